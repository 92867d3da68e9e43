/*
 * Turns the picture entries into the JSON text of the manifest. ToJson writes the fixed header
 * values, then the group names, then one object per entry in the order given, and passes sizes and
 * pivots through WriteFloat. It returns the text and leaves saving to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvenda.AssetForge.Core;

/// <summary>Writes assets/art/manifest.json: the design screen, the pixel scale and every picture, grouped, in a fixed order.</summary>
public static class ManifestWriter
{
    /// <summary>Version of the manifest's shape; raised when a field changes meaning.</summary>
    public const int FormatVersion = 1;

    public static string ToJson(IReadOnlyList<PictureEntry> entries)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteNumber("designWidth", 800);
            w.WriteNumber("designHeight", 480);
            w.WriteNumber("pixelsPerDesignPixel", ArtScale.Factor);
            w.WriteStartArray("groups");
            // Distinct keeps the order of first appearance, so groups follow the order in which
            // pictures were forged.
            foreach (var g in entries.Select(e => e.Group).Distinct()) w.WriteStringValue(g);
            w.WriteEndArray();
            w.WriteStartArray("pictures");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("group", e.Group);
                w.WriteString("file", e.File);
                w.WriteNumber("rows", e.Rows);
                w.WriteNumber("cols", e.Cols);
                w.WriteNumber("frames", e.Frames);
                WriteFloat(w, "cellWidth", e.CellWidth);
                WriteFloat(w, "cellHeight", e.CellHeight);
                WriteFloat(w, "pivotX", e.PivotX);
                WriteFloat(w, "pivotY", e.PivotY);
                // Optional fields are left out rather than written as null or empty, so a reader
                // must accept their absence.
                if (e.Stretch != null) w.WriteString("stretch", e.Stretch);
                if (e.FontFile != null) w.WriteString("font", e.FontFile);
                if (e.Note.Length > 0) w.WriteString("note", e.Note);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes a float so that whole numbers stay integers and others keep at most four decimals.</summary>
    public static void WriteFloat(Utf8JsonWriter w, string name, float v)
    {
        // The decimal cast throws on NaN, infinity or values beyond decimal's range. 0.33333334
        // becomes 0.3333 and 64 stays 64.
        var rounded = Math.Round((decimal)v, 4);
        w.WritePropertyName(name);
        // The invariant culture keeps the point as separator; a decimal comma would break the raw
        // JSON.
        w.WriteRawValue(rounded.ToString("0.####", CultureInfo.InvariantCulture));
    }
}
