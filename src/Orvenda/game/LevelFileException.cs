namespace Orvenda.Game;

/// <summary>A level file that cannot be played: a missing key, a value of the wrong type, or content that the game refuses.</summary>
public class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }

    public LevelFileException(string message, Exception inner) : base(message, inner) { }
}
