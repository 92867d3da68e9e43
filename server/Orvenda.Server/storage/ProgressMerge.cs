using System.Globalization;
using System.Text;

namespace Orvenda.Server.Storage;

/// <summary>
/// Merges an upload into what is stored, so that an upload from a fresh install never wipes progress: each level
/// keeps its better value, the high score its larger value, and a device keeps the first secret hash it was given.
/// </summary>
public static class ProgressMerge
{
    /// <summary>The stored record with the upload merged in; the upload alone when nothing is stored.</summary>
    public static DeviceProgress Merge(DeviceProgress? stored, DeviceProgress upload)
    {
        if (stored is null) return upload;
        return upload with
        {
            Score = Math.Max(stored.Score, upload.Score),
            StarString = Levels(stored.StarString, upload.StarString),
            ScoreString = Levels(stored.ScoreString, upload.ScoreString),
            SecretHash = stored.SecretHash ?? upload.SecretHash,
        };
    }

    /// <summary>Two "|"-joined level strings merged level by level, the longer one's length, the larger value each.</summary>
    public static string Levels(string a, string b)
    {
        if (a.Length == 0) return b;
        if (b.Length == 0) return a;
        var pa = a.Split('|');
        var pb = b.Split('|');
        var sb = new StringBuilder();
        for (var i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            if (i > 0) sb.Append('|');
            var va = i < pa.Length ? Parse(pa[i]) : 0;
            var vb = i < pb.Length ? Parse(pb[i]) : 0;
            sb.Append(Math.Max(va, vb).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static long Parse(string s) => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
