namespace Orvenda.LevelForge;

/// <summary>One path shape on its table: the traced path, where the launcher stands, and its layout kind.</summary>
internal sealed record Shape(string Id, int Kind, PathBuilder Path, int ShooterX, int ShooterY, string Name);
