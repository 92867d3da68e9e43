using Brackenlow.Core;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved: the preference file could be neither read
/// nor set aside, or writing it fails. The game keeps playing from memory either way; pages ask
/// <see cref="TakePending"/> when they show and put the message up as a toast.
/// </summary>
/// <example>
/// <code>
/// if (SaveWarning.TakePending(out var text)) StageToast.Show(stage, text);
/// </code>
/// </example>
public static class SaveWarning
{
    /// <summary>What the player is told.</summary>
    public const string Text = "Progress cannot be saved";

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public bool _told;
    }

    private static State S => GameContext.Current.Part<State>();

    private static bool _told { get => S._told; set => S._told = value; }

    /// <summary>True once the player has been told in this run.</summary>
    public static bool Told => _told;

    /// <summary>
    /// True, with the message, the first time it is asked while the preference store reports a save problem;
    /// false ever after, and while saving works.
    /// </summary>
    public static bool TakePending(out string message)
    {
        message = Text;
        if (_told) return false;
        var store = publicMethods.Store ?? GameContext.Current.Scene?.Preferences;
        if (store?.SaveProblem is not { } problem) return false;
        _told = true;
        Log.Warn("Telling the player that progress cannot be saved: " + problem);
        return true;
    }

    /// <summary>Back to a fresh run.</summary>
    internal static void Reset() => _told = false;
}
