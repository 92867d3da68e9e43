using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Orvenda.Services;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved: the preference file could be neither read
/// nor set aside, or writing it fails. The game keeps playing from memory either way; the stage asks
/// <see cref="TakePending"/> and puts the message up as a toast. One per scene (<see cref="Of"/>), so a stage
/// restarted on the scene does not tell again.
/// </summary>
/// <example>
/// <code>
/// if (SaveWarning.Of(scene).TakePending(scene.Preferences, out var text)) StageToast.Show(stage, text);
/// </code>
/// </example>
public sealed class SaveWarning
{
    /// <summary>What the player is told.</summary>
    public const string Text = "Progress cannot be saved";

    /// <summary>True once the player has been told in this run.</summary>
    public bool Told { get; private set; }

    /// <summary>
    /// True, with the message, the first time it is asked while <paramref name="store"/> reports a save problem;
    /// false ever after, and while saving works.
    /// </summary>
    public bool TakePending(PreferenceStore store, out string message)
    {
        message = Text;
        if (Told) return false;
        if (store.SaveProblem is not { } problem) return false;
        Told = true;
        Log.Warn("Telling the player that progress cannot be saved: " + problem);
        return true;
    }

    /// <summary>The warning of <paramref name="scene"/>'s run.</summary>
    public static SaveWarning Of(Scene scene) => scene.Services.GetOrAdd<SaveWarning>();
}
