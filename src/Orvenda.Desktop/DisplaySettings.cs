using System.Text.Json;
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop;

/// <summary>
/// How the window draws, from the "display" section of the settings file:
/// <code>
/// { "display": { "fps": 60 } }
/// </code>
/// "fps" is the most frames a second the window draws, 0 for no cap. A missing file, section or value gives the
/// default; a value that is not a whole number from 0 up keeps the default and is named in the log.
/// </summary>
public sealed record DisplaySettings
{
    /// <summary>The settings file's section this record is read from.</summary>
    public const string Section = "display";

    /// <summary>Frames a second at most while the window has the focus; 0 for no cap.</summary>
    public int Fps { get; init; } = FramePacer.DefaultCap;

    /// <summary>The settings of the file; problems are reported through <paramref name="report"/>, one line each.</summary>
    public static DisplaySettings Load(string file, Action<string> report)
    {
        var s = new DisplaySettings();
        try
        {
            if (!File.Exists(file)) return s;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Section, out var d)
                || d.ValueKind != JsonValueKind.Object || !d.TryGetProperty("fps", out var fps))
                return s;
            if (fps.ValueKind == JsonValueKind.Number && fps.TryGetInt32(out var n) && n >= 0) return s with { Fps = n };
            report($"Settings: \"fps\" in {file} is not a whole number from 0 up; {s.Fps} is used.");
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            report($"Settings: could not read the display section of {file} ({e.Message}); {s.Fps} frames a second is used.");
            return s;
        }
    }
}
