namespace Orvenda.Server.Storage;

/// <summary>What a change to the players' levels came to.</summary>
public enum LevelOutcome
{
    /// <summary>Done as asked.</summary>
    Done,

    /// <summary>Nothing to do: the same thing was done before (the same file, a second report).</summary>
    AlreadyDone,

    /// <summary>No such level or version (or it is hidden).</summary>
    NotFound,

    /// <summary>The level is another device's.</summary>
    NotOwner,

    /// <summary>The device has published as many levels as a day allows.</summary>
    TooMany,

    /// <summary>A rating before the device has played that version.</summary>
    NotPlayed,
}
