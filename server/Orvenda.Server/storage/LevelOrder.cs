namespace Orvenda.Server.Storage;

/// <summary>The orders the players' levels are listed in.</summary>
public enum LevelOrder
{
    /// <summary>The latest published version first.</summary>
    Newest,

    /// <summary>The best average rating first; unrated levels last.</summary>
    TopRated,

    /// <summary>The most plays first.</summary>
    MostPlayed,
}
