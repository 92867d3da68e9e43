namespace Orvenda.Server.Storage;

/// <summary>
/// One players' level as the list shows it: its latest version, who made it (the author's chosen name, never an
/// account), when that version came out, and its plays, wins, ratings and reports over every version.
/// </summary>
public sealed record SharedLevel(
    long Id, int Version, string Name, string Author, long PublishedMs,
    long Plays, long Wins, long Ratings, double? Rating, long Reports, bool Hidden);
