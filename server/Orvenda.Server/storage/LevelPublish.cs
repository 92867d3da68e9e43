namespace Orvenda.Server.Storage;

/// <summary>
/// A level sent to be published: a new level when <see cref="LevelId"/> is none, else a new version of that level,
/// which only the device that first published it may send.
/// </summary>
public sealed record LevelPublish(string DeviceId, long? LevelId, string Name, string Author, string FileText);
