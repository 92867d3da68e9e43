/*
 * Turns the text of a data-server answer into changes of the game's state. Parse checks the whole
 * text once and gives back a root element that outlives its document; Apply then takes one key at
 * a time, with the same text as raw and that root, and looks up the member the key stands for.
 * What it accepts goes into the shared GameData instance (gems into GameConfig) and is saved along
 * with it. A true result means the key was handled, not that a value changed: equal, older or
 * skipped values also give true.
 */
using System.Text.Json;
using Brackenlow.Core.Utils;

namespace Orvenda.Services.Online;

/// <summary>
/// How each key of a data-server answer changes the game data and the preferences. Keys marked optional are
/// applied only when the answer's raw text holds the member's name; every other member must be there, with its
/// JSON type, when its key is applied.
/// </summary>
public static class OnlineAnswer
{
    /// <summary>How deep an answer's JSON may nest.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// Reads an answer's text: a JSON object, at most <see cref="MaxDepth"/> deep, every name and string of which
    /// is text. None otherwise, with <paramref name="problem"/> saying why ("the answer is not JSON …", "… not a JSON
    /// object …", "… holds a name or string that is not text …"); the answer is then not applied.
    /// </summary>
    public static JsonElement? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            // The document is disposed when this method ends, whichever way it leaves, so nothing
            // that still points into it may be returned.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            // Valid JSON such as [] or 5 is refused here, because Apply finds its values by member
            // name and only an object has members.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the answer is not a JSON object; it is not applied.";
                return null;
            }
            // An escape of half a UTF-16 pair ("\ud800") is valid JSON but makes no text: every read of that name or
            // string, and every look-up among the names beside it, would throw.
            if (!AllText(doc.RootElement))
            {
                problem = "the answer holds a name or string that is not text (half of a UTF-16 pair); it is not applied.";
                return null;
            }
            // Clone copies the element out of the document, so the caller can go on reading it
            // after the using has disposed the document.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // Text nested deeper than MaxDepth ends here too, since the parser reports it with the
            // same exception type as malformed text.
            problem = "the answer is not JSON; it is not applied: " + e.Message;
            return null;
        }
    }

    private static bool AllText(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        // The value is dropped on purpose: asking for the name makes the library
                        // unescape it, and that is what throws for half a pair.
                        _ = p.Name;
                        if (!AllText(p.Value)) return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        if (!AllText(item)) return false;
                    return true;
                case JsonValueKind.String:
                    _ = e.GetString();
                    return true;
                default:
                    // Numbers, true, false and null carry no text that could fail to decode.
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Applies <paramref name="key"/> from <paramref name="root"/>; false when the member it reads is missing or of
    /// the wrong type (nothing is changed then). An answer that <see cref="Parse"/> would refuse applies nothing.
    /// </summary>
    public static bool Apply(string key, string raw, JsonElement root)
    {
        // Checked again on each call, because a root may come from elsewhere than Parse. The
        // look-ups below rely on it: TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !AllText(root)) return false;
        var data = GameData.getInstance();
        switch (key)
        {
            case "iosid":
                {
                    // This searches the whole text, case-sensitively, not just the member names.
                    // If the word occurs only inside some value, the key is not skipped, and the
                    // look-up below then returns false.
                    if (!raw.Contains("iosid")) return true;
                    if (!String(root, "iosid", out var v)) return false;
                    if (v != data.RateAppId)
                    {
                        data.RateAppId = v;
                        publicMethods.SaveStringPrefs("RateAppId", v);
                    }
                    return true;
                }
            case "activate":
                {
                    // Gems are credited only while activate_bool is 0, and the flag is set after
                    // them. A Gems member of the wrong type returns before the flag is set, so a
                    // later answer can still credit them; an answer without Gems sets it, and
                    // later ones then add nothing.
                    if (data.activate_bool == 0 && raw.Contains("Gems"))
                    {
                        // The sum below is made in long so that it cannot wrap: 2147483600 held
                        // plus 100 given is 2147483700, which is clamped to 2147483647.
                        if (!Int(root, "Gems", out var gems)) return false;
                        // Gems the server keeps for this device are given back; a count below none takes nothing away.
                        GameConfig.GEMNUM = (int)Math.Clamp((long)GameConfig.GEMNUM + Math.Max(0, gems), 0, int.MaxValue);
                        data.SaveGemNum(false);
                    }
                    data.activate_bool = 1;
                    publicMethods.SaveIntPrefs("activate", 1);
                    return true;
                }
            case "CongfigVersion":
                {
                    if (!raw.Contains("CongfigVersion")) return true;
                    if (!Int(root, "CongfigVersion", out var v)) return false;
                    // The stored version only rises: with 5 stored, an answer of 3 or 5 changes
                    // nothing and 6 is saved.
                    if (v > 0 && v > data.web_config_version)
                    {
                        data.web_config_version = v;
                        publicMethods.SaveIntPrefs("web_config_version", v);
                    }
                    return true;
                }
            case "updateVersion":
                {
                    // The member is named updateVer, unlike the key. It is required, and its value
                    // is stored without any comparison, so it may also go down.
                    if (!Int(root, "updateVer", out var v)) return false;
                    data.updateVersion = v;
                    publicMethods.SaveIntPrefs("updateVersion", v);
                    return true;
                }
            case "Submit_Cha":
                {
                    if (!Int(root, "Submit_Cha", out var v)) return false;
                    // Zero or a negative number counts as handled but leaves the stored value
                    // alone.
                    if (v > 0)
                    {
                        data.update_time_cha = v;
                        publicMethods.SaveIntPrefs("updateTimeCha", v);
                    }
                    return true;
                }
            case "InAdShow":
                {
                    if (!Int(root, "InAdShow", out var v)) return false;
                    if (v != data.InAdShow)
                    {
                        data.InAdShow = v;
                        publicMethods.SaveIntPrefs("InAdShow", v);
                    }
                    return true;
                }
            case "TuiRate":
                {
                    if (!Int(root, "TuiRate", out var v)) return false;
                    if (v != data.tuijian_Rate)
                    {
                        data.tuijian_Rate = v;
                        publicMethods.SaveIntPrefs("tuijian_Rate", v);
                    }
                    return true;
                }
            case "TuiIcon":
                {
                    if (!String(root, "TuiIcon", out var v)) return false;
                    if (v != data.tujian_icon)
                    {
                        data.tujian_icon = v;
                        publicMethods.SaveStringPrefs("tujian_icon", v);
                    }
                    return true;
                }
            case "TuiAppId":
                {
                    if (!String(root, "TuiAppId", out var v)) return false;
                    if (v != data.tujian_appId)
                    {
                        // A new recommended app may be promoted at once: forget the old one's marks.
                        publicMethods.SaveIntPrefs(data.tujian_appId + "_tui", 0);
                        publicMethods.SaveIntPrefs("LastPopTuiTimes", 0);
                        // Must follow the reset above, which builds its preference name from the
                        // old id.
                        data.tujian_appId = v;
                        publicMethods.SaveStringPrefs("tujian_appId", v);
                    }
                    return true;
                }
            case "IAdShow":
                {
                    if (!Int(root, "IAd_Show", out var v)) return false;
                    if (v != data.IAd_Show)
                    {
                        data.IAd_Show = v;
                        publicMethods.SaveIntPrefs("IAdShow", v);
                    }
                    return true;
                }
            case "IAdUnit":
                {
                    // Read by hand instead of through String, because a JSON null is accepted here
                    // as "no change", where String would report failure. An empty string likewise
                    // keeps the current unit.
                    if (!root.TryGetProperty("IAd_Unit", out var e)) return false;
                    if (e.ValueKind == JsonValueKind.Null) return true;
                    if (e.ValueKind != JsonValueKind.String) return false;
                    var v = e.GetString() ?? "";
                    if (v.Length != 0 && v != data.IAd_Unit)
                    {
                        data.IAd_Unit = v;
                        publicMethods.SaveStringPrefs("IAdUnit", v);
                    }
                    return true;
                }
            case "FlowAppInfo":
                {
                    if (!raw.Contains("FlowAppInfo")) return true;
                    if (!String(root, "FlowAppInfo", out var v)) return false;
                    if (v != data.flowAppInfo)
                    {
                        data.flowAppInfo = v;
                        publicMethods.SaveStringPrefs("flowAppInfo", v);
                    }
                    return true;
                }
            case "FlowTuiIcon":
                {
                    if (!String(root, "FlowTuiIcon", out var v)) return false;
                    if (v != data.flowtujian_icon)
                    {
                        data.flowtujian_icon = v;
                        publicMethods.SaveStringPrefs("flowtujian_icon", v);
                    }
                    return true;
                }
            case "FlowTuiAppleId":
                {
                    if (!String(root, "FlowTuiAppleId", out var v)) return false;
                    if (v != data.flowtui_appleId)
                    {
                        // The mark's name is built from the old id, so this has to run before the
                        // new id is assigned.
                        publicMethods.SaveIntPrefs(data.flowtui_appleId + "_flowtui", 0);
                        data.flowtui_appleId = v;
                        publicMethods.SaveStringPrefs("flowtui_appleId", v);
                    }
                    return true;
                }
            case "score":
                {
                    // The score must come as a JSON string; a bare number makes this return false.
                    if (!String(root, "score", out var text)) return false;
                    var v = publicMethods.ParseIntOrZero(text.Trim());
                    if (v >= 1)
                    {
                        // Both tables are raised separately and never lowered. With 500 submitted,
                        // a high score of 900 and an answer of 700, the submitted score becomes
                        // 700 and the high score stays 900. The save runs even when neither moved.
                        var i = data.levelMode_Index;
                        if (data.SubmitHighScore![i] < v) data.SubmitHighScore[i] = v;
                        if (data.getHighScore(i) < v) data.HIGHSCORE![i] = v;
                        data.saveHighSore(i, false);
                    }
                    return true;
                }
            case "LevelScoreString":
                {
                    if (!data.HighscoreType!.Contains(data.levelMode_Index)) return true;
                    if (!String(root, "LevelScoreString", out var v)) return false;
                    // Progress is loaded only if it reaches at least as far as the current unlock
                    // level: at 12, a string that yields 12 or more is loaded, while one that
                    // yields 11 is ignored and still gives true.
                    if (publicMethods.GetUnlockLevel(v) >= LevelConfig.unlock_level) data.LoadGameData(data.levelMode_Index, "score", v);
                    return true;
                }
            case "LevelStarString":
                {
                    if (!data.HighscoreType!.Contains(0)) return true;
                    if (!String(root, "LevelStarString", out var v)) return false;
                    if (publicMethods.GetUnlockLevel(v) >= LevelConfig.unlock_level) data.LoadGameData(data.levelMode_Index, "star", v);
                    return true;
                }
            default:
                // An unknown key gives the same false as a missing or mistyped member, so callers
                // cannot tell them apart by the result.
                return false;
        }
    }

    /// <summary>
    /// On failure value is "", so callers must go by the result. The kind is tested before
    /// GetString, which would throw on a number or an object.
    /// </summary>
    private static bool String(JsonElement root, string name, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString() ?? "";
        return true;
    }

    /// <summary>
    /// Only a JSON number that fits an int passes: "5" in quotes, 1.5 and 3000000000 all give
    /// false, with value 0.
    /// </summary>
    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
