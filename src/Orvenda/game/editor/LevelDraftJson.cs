using System.Numerics;
using System.Text.Json;

namespace Orvenda.Game.Editor;

/// <summary>
/// A draft as the editor keeps it for itself: the laid points exactly as they were, where a level file holds only
/// the smooth track through them. Used for the unsaved level kept at close and beside each saved level.
/// </summary>
public static class LevelDraftJson
{
    /// <summary>The draft and the level file text it was saved as (so a file changed since is noticed).</summary>
    public static string Write(LevelDraft draft, string? fileText = null, string? name = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("kind", draft.Kind);
            w.WriteStartArray("points");
            foreach (var p in draft.Points)
            {
                w.WriteStartArray();
                w.WriteNumberValue(p.X);
                w.WriteNumberValue(p.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteNumber("shooterX", draft.Shooter.X);
            w.WriteNumber("shooterY", draft.Shooter.Y);
            w.WriteNumber("totalBalls", draft.TotalBalls);
            w.WriteNumber("dispenseSpeed", draft.DispenseSpeed);
            w.WriteNumber("specialChance", draft.SpecialChance);
            w.WriteNumber("time", draft.Time);
            w.WriteNumber("colors", draft.Colors);
            if (fileText is not null) w.WriteString("file", fileText);
            if (name is not null) w.WriteString("name", name);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The draft of <paramref name="json"/>, the file text and the name stored with it; none when it cannot be read.</summary>
    public static (LevelDraft draft, string? fileText, string? name)? Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            var points = new List<Vector2>();
            foreach (var p in r.GetProperty("points").EnumerateArray())
            {
                var x = p[0].GetSingle();
                var y = p[1].GetSingle();
                if (!float.IsFinite(x) || !float.IsFinite(y)) return null;
                points.Add(new Vector2(x, y));
                // A kept draft is small; a huge one is not ours.
                if (points.Count > 5000) return null;
            }
            var draft = new LevelDraft
            {
                Kind = Math.Clamp(r.GetProperty("kind").GetInt32(), 1, 6),
                Points = points,
                Shooter = new Vector2(r.GetProperty("shooterX").GetSingle(), r.GetProperty("shooterY").GetSingle()),
                TotalBalls = Math.Clamp(r.GetProperty("totalBalls").GetInt32(), LevelEditor.MIN_BALLS, LevelEditor.MAX_BALLS),
                DispenseSpeed = Math.Clamp(r.GetProperty("dispenseSpeed").GetDouble(), LevelEditor.MIN_SPEED, LevelEditor.MAX_SPEED),
                SpecialChance = Math.Clamp(r.GetProperty("specialChance").GetDouble(), LevelEditor.MIN_SPECIAL, LevelEditor.MAX_SPECIAL),
                Time = Math.Clamp(r.GetProperty("time").GetInt32(), LevelEditor.MIN_TIME, LevelEditor.MAX_TIME),
                Colors = r.GetProperty("colors").GetInt32() & ((1 << SvgParser.COLOR_NAMES.Length) - 1),
            };
            var file = r.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
            var name = r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? LevelFileName.FromTyped(n.GetString() ?? "") : null;
            return (draft, file, name);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
