/*
 * Runs the UHttp loader against a loopback server and a temporary data folder, both owned by
 * LoaderWorld, to check whether a request is answered from the built-in assets, the cache folder
 * or the server. A test prepares routes and files, calls Read on a probe's loader and pumps
 * frames, since cache and web results arrive only in later frames. It then compares the recorded
 * events, the text or pixel colour, the requests the server saw and the files on disk. Further
 * tests cover refused names and addresses, failed downloads and a loader disposed too early.
 */
using System.Text;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Orvenda.Services;

namespace Orvenda.Tests.Services;

public class UHttpTests : IDisposable
{
    private const string TextName = "levels_web_test.txt";
    /// <summary>
    /// Matches the ConfigFilePath that LoaderWorld sets, so a Read without a folder and one with
    /// TextFolderUrl end at the same route.
    /// </summary>
    private const string TextRoute = "/GameConfig/Kestrune/" + TextName;
    /// <summary>
    /// The built-in picture has this name too, so the name cannot show where a picture came from;
    /// the pixel does: red for built-in, green for cached, blue for the server.
    /// </summary>
    private const string ImageName = "icon.png";
    private const string ImageRoute = "/images/icon/" + ImageName;

    private readonly LoaderWorld _w = new();

    public UHttpTests()
    {
        // These are defaults. A test replaces one by calling Serve again with the same path,
        // because the later answer overwrites the earlier one.
        _w.Server.Serve(TextRoute, "SERVER");
        _w.Server.Serve(ImageRoute, LoaderWorld.Png(LoaderWorld.ServerColor));
    }

    public void Dispose() => _w.Dispose();

    private string TextFolderUrl => _w.Server.BaseUrl + "GameConfig/Kestrune/";

    /// <summary>
    /// Has to stay the folder part of ImageRoute: the server looks up the whole path and answers
    /// 404 to any other.
    /// </summary>
    private string ImageFolderUrl => _w.Server.BaseUrl + "images/icon/";

    // One row per line of the loader's decision table, with and without a cached copy where that matters.
    // source: where the result came from ("builtin", "cache", "server") or "none"; path: "server" gives the
    // folder URL of the request's kind, "none" gives null.
    public static TheoryData<string, bool, int, bool, string, bool, string, string> Rows => new()
    {
        { "built-in image", true, UHttp.image, false, "none", false, "complete", "builtin" },
        { "built-in image, check and path ignored", true, UHttp.image, true, "server", true, "complete", "builtin" },
        { "built-in text", true, UHttp.json, false, "none", false, "complete", "builtin" },
        { "built-in text, check and path ignored", true, UHttp.json, true, "server", true, "complete", "builtin" },
        { "checked image, cached", false, UHttp.image, true, "server", true, "complete", "cache" },
        { "checked image, not cached", false, UHttp.image, true, "server", false, "complete", "server" },
        { "checked text, cached", false, UHttp.json, true, "none", true, "complete", "cache" },
        { "checked text, not cached, server folder", false, UHttp.json, true, "none", false, "complete", "server" },
        { "checked text, not cached, given path", false, UHttp.json, true, "server", false, "complete", "server" },
        { "unchecked text with a path ignores the cache", false, UHttp.json, false, "server", true, "complete", "server" },
        { "unchecked text without a path, cached", false, UHttp.json, false, "none", true, "complete", "cache" },
        { "unchecked text without a path, not cached", false, UHttp.json, false, "none", false, "error", "none" },
        { "unchecked image does nothing", false, UHttp.image, false, "server", false, "none", "none" },
        { "unknown type does nothing", false, 3, true, "server", true, "none", "none" },
        { "unknown built-in type does nothing", true, 0, true, "none", false, "none", "none" },
    };

    /// <summary>
    /// Takes one row from set-up to result. For "checked image, not cached" that means no event
    /// when Read returns, then "complete", one GET of ImageRoute, a blue pixel in the loader and a
    /// blue picture in the cache folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_decision_table_reads_from_its_source(
        string row, bool isResources, int type, bool check, string path, bool cached, string expectedEvent, string source)
    {
        // The unknown types 3 and 0 fall on the text side here, so those rows use the text names
        // and folder.
        var isImage = type == UHttp.image;
        if (cached)
        {
            // Both kinds are cached with content that differs from the built-in and server
            // versions, so an answer from the wrong source cannot go unnoticed.
            _w.Cache(TextName, Encoding.UTF8.GetBytes("CACHED"));
            _w.Cache(ImageName, LoaderWorld.Png(LoaderWorld.CachedColor));
        }
        var p = _w.MakeLoader();
        var fileName = isResources ? (isImage ? "icon.png" : "l1_trace1_path1.txt") : (isImage ? ImageName : TextName);
        var folder = path == "server" ? (isImage ? ImageFolderUrl : TextFolderUrl) : null;

        p.Loader.Read(fileName, type, check, isResources, folder);
        Assert.True(p.Events.Count == (source == "builtin" ? 1 : 0), $"{row}: built-in files are there before Read returns, the rest later");
        // Rows that expect no event can never meet the condition, so they run all five frames and
        // show that nothing arrives late; the others stop at their first event.
        _w.Pump(() => p.Events.Count > 0, maxFrames: expectedEvent == "none" ? 5 : 20);

        Assert.Equal(expectedEvent == "none" ? [] : new[] { expectedEvent }, p.Events);
        // The whole request log is compared: server rows must cause exactly one GET, and built-in,
        // cached and ignored rows none.
        Assert.Equal(source == "server" ? [isImage ? ImageRoute : TextRoute] : Array.Empty<string>(), _w.Server.Requests);
        if (expectedEvent != "complete") return;
        if (isImage)
        {
            var color = source switch { "builtin" => LoaderWorld.BuiltInColor, "cache" => LoaderWorld.CachedColor, _ => LoaderWorld.ServerColor };
            Assert.Equal(color, p.TextureColor);
            Assert.Null(p.Text);
        }
        else
        {
            Assert.Equal(source switch { "builtin" => "BUILTIN", "cache" => "CACHED", _ => "SERVER" }, p.Text);
        }
        if (source == "server")
        {
            // A picture is decoded and compared by colour, while a text is compared byte by byte,
            // including the newline that the loader adds to the cached copy but not to the text it
            // reports.
            var copy = File.ReadAllBytes(Path.Combine(_w.CacheDir, isImage ? ImageName : TextName));
            if (isImage) Assert.Equal(LoaderWorld.ServerColor, Image.FromPng(copy).GetPixel(0, 0));
            else Assert.Equal("SERVER\n"u8.ToArray(), copy);
        }
    }

    /// <summary>
    /// The text already ends in a newline, so the file must end in two while the reported text
    /// keeps one. The earlier copy has to be replaced, not appended to, and the final listing shows
    /// that no second file, such as a temporary one, stays in the cache folder.
    /// </summary>
    [Fact]
    public void A_downloaded_text_is_cached_under_its_name_with_one_more_newline_and_no_byte_order_mark()
    {
        const string downloaded = "{\"Levels\": [\n  {\"W\": 1, \"F\": \"l1_trace1_path1\"}\n]}\n";
        _w.Server.Serve(TextRoute, downloaded);
        _w.Cache(TextName, Encoding.UTF8.GetBytes("an older, longer copy of the level list"));
        var p = _w.MakeLoader();

        p.Loader.Read(TextName, UHttp.json, false, false, TextFolderUrl);
        _w.Pump(() => p.Events.Count > 0);

        Assert.Equal(downloaded, p.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(downloaded + "\n"), File.ReadAllBytes(Path.Combine(_w.CacheDir, TextName)));
        Assert.Equal([TextName], Directory.GetFiles(_w.CacheDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_second_checked_image_request_is_served_from_the_cache_without_the_network()
    {
        var first = _w.MakeLoader();
        first.Loader.Read(ImageName, UHttp.image, true, false, ImageFolderUrl);
        _w.Pump(() => first.Events.Count > 0);
        first.Loader.Dispose();
        // The server now has a different picture; the cached one must win.
        _w.Server.Serve(ImageRoute, LoaderWorld.Png(LoaderWorld.BuiltInColor));

        var second = _w.MakeLoader();
        second.Loader.Read(ImageName, UHttp.image, true, false, ImageFolderUrl);
        _w.Pump(() => second.Events.Count > 0);

        Assert.Equal(["complete"], second.Events);
        Assert.Equal(LoaderWorld.ServerColor, second.TextureColor);
        // The log still holds only the first loader's GET, so the second answer did not touch the
        // network.
        Assert.Equal([ImageRoute], _w.Server.Requests);
    }

    /// <summary>
    /// With no folder given, the name itself is the address. The cache lookup for it finds nothing,
    /// so the server is asked, and the copy is stored as "list.txt" without the folders in front.
    /// </summary>
    [Fact]
    public void A_text_named_by_a_full_url_is_requested_as_it_stands_and_cached_under_its_last_segment()
    {
        _w.Server.Serve("/other/place/list.txt", "ELSEWHERE");
        var p = _w.MakeLoader();

        p.Loader.Read(_w.Server.BaseUrl + "other/place/list.txt", UHttp.json, true, false, null);
        _w.Pump(() => p.Events.Count > 0);

        Assert.Equal("ELSEWHERE", p.Text);
        Assert.Equal(["/other/place/list.txt"], _w.Server.Requests);
        Assert.Equal("ELSEWHERE\n", File.ReadAllText(Path.Combine(_w.CacheDir, "list.txt")));
    }

    /// <summary>
    /// Type 1 cuts at the last dot, so "archive.tar.gz" becomes "archive.tar"; type 2 keeps what
    /// follows the last slash, so "a/b/" becomes an empty string. A name without the separator
    /// comes back whole, and type 3 gives null.
    /// </summary>
    [Theory]
    [InlineData("l1_trace1_path1.txt", 1, "l1_trace1_path1")]
    [InlineData("archive.tar.gz", 1, "archive.tar")]
    [InlineData("noextension", 1, "noextension")]
    [InlineData("http://host/a/b/levels.txt", 2, "levels.txt")]
    [InlineData("noslash", 2, "noslash")]
    [InlineData("a/b/", 2, "")]
    [InlineData("anything.txt", 3, null)]
    public void GetFileName_strips_the_extension_or_keeps_the_last_segment(string name, int type, string? expected) =>
        Assert.Equal(expected, UHttp.GetFileName(name, type));

    /// <summary>
    /// The rows mix kind, check and folder because a refusal must not depend on which branch of
    /// Read is taken. They cover both kinds of slash, a bare "..", a colon and the empty name.
    /// </summary>
    [Theory]
    [InlineData("../x", UHttp.json, true, false)]
    [InlineData("a/b", UHttp.json, true, false)]
    [InlineData("../x", UHttp.json, false, false)]
    [InlineData("..\\x", UHttp.json, false, true)]
    [InlineData("a/b", UHttp.image, true, true)]
    [InlineData("..", UHttp.image, true, false)]
    [InlineData("x:y.png", UHttp.image, true, true)]
    [InlineData("", UHttp.json, false, false)]
    public void A_hostile_name_is_refused_with_the_error_event_and_nothing_is_written(string name, int type, bool check, bool withPath)
    {
        // Lists the whole temporary folder and not just the cache, so a file written one or two
        // levels further up would show in the comparison below.
        var before = _w.Files();
        var p = _w.MakeLoader();
        var folder = withPath ? (type == UHttp.image ? ImageFolderUrl : TextFolderUrl) : null;

        p.Loader.Read(name, type, check, false, folder);
        _w.Pump(() => p.Events.Count > 0, maxFrames: 5);

        Assert.Equal(["error"], p.Events);
        Assert.Contains(Log.Lines, l => l.StartsWith("UHttp: refused the file name", StringComparison.Ordinal));
        Assert.Empty(_w.Server.Requests);
        Assert.Equal(before, _w.Files());
        // Seen from the cache folder data/Resources, "../x" is data/x, and one level higher it
        // would be x in the root.
        Assert.False(File.Exists(Path.Combine(_w.DataDir, "x")));
        Assert.False(File.Exists(Path.Combine(_w.Root, "x")));
    }

    /// <summary>
    /// The last segment of an address becomes the name of the cached copy, so ".." has to be turned
    /// down there as it is for a plain name. The empty request log shows that this happens before
    /// the download starts.
    /// </summary>
    [Fact]
    public void A_download_whose_url_ends_in_a_hostile_segment_is_refused_before_it_is_requested()
    {
        var p = _w.MakeLoader();
        p.Loader.Read(_w.Server.BaseUrl + "GameConfig/..", UHttp.json, true, false, null);
        _w.Pump(() => p.Events.Count > 0, maxFrames: 5);

        Assert.Equal(["error"], p.Events);
        Assert.Empty(_w.Server.Requests);
    }

    /// <summary>
    /// Three failures with different causes: a 404 answer, a successful answer whose body is no
    /// picture, and a built-in text that does not exist. Each loader has its own probe, so one
    /// error cannot stand in for another.
    /// </summary>
    [Fact]
    public void Failures_give_the_error_event_and_cache_nothing()
    {
        _w.Server.Serve(TextRoute, "gone", status: 404);
        _w.Server.Serve(ImageRoute, "this is no picture");
        var text = _w.MakeLoader();
        var picture = _w.MakeLoader();
        var missingBuiltIn = _w.MakeLoader();

        text.Loader.Read(TextName, UHttp.json, true, false, null);
        picture.Loader.Read(ImageName, UHttp.image, true, false, ImageFolderUrl);
        missingBuiltIn.Loader.Read("l9_nowhere.txt", UHttp.json, false, true, null);
        _w.Pump(() => text.Events.Count > 0 && picture.Events.Count > 0);

        Assert.Equal(["error"], text.Events);
        Assert.Equal(["error"], picture.Events);
        Assert.Null(picture.Loader.texture);
        Assert.Equal(["error"], missingBuiltIn.Events);
        // A missing cache folder and an empty one both pass, because looking for a cached copy can
        // create the folder.
        Assert.False(Directory.Exists(_w.CacheDir) && Directory.GetFiles(_w.CacheDir).Length > 0);
    }

    /// <summary>
    /// Differs from a missing built-in text, which gives the error event. Code that handles
    /// "complete" for an image must therefore expect GetTexture to return null.
    /// </summary>
    [Fact]
    public void A_missing_built_in_image_still_succeeds_without_a_picture()
    {
        var p = _w.MakeLoader();
        p.Loader.Read("nothing_here.png", UHttp.image, false, true, null);
        Assert.Equal(["complete"], p.Events);
        Assert.Null(p.Loader.GetTexture());
    }

    [Fact]
    public void An_unreachable_server_gives_the_error_event()
    {
        // Set after LoaderWorld was built, because its constructor writes this static setting; its
        // Dispose puts the saved value back. Nothing is expected to listen on port 1, so the
        // connection fails.
        UHttp.TxtServiceHost = "http://127.0.0.1:1/";
        var p = _w.MakeLoader();
        p.Loader.Read(TextName, UHttp.json, true, false, null);
        _w.Pump(() => p.Events.Count > 0);
        Assert.Equal(["error"], p.Events);
    }

    [Fact]
    public void A_loader_disposed_while_its_request_is_on_the_way_reports_nothing()
    {
        var p = _w.MakeLoader();
        p.Loader.Read(TextName, UHttp.json, false, false, TextFolderUrl);
        p.Loader.Dispose();
        // The condition is never true, so all five frames run, and each first waits for open web
        // requests. A late answer would thus have had time to raise an event or write the file.
        _w.Pump(() => false, maxFrames: 5);

        Assert.Empty(p.Events);
        Assert.Null(p.Loader.texture);
        Assert.False(File.Exists(Path.Combine(_w.CacheDir, TextName)));
    }

    /// <summary>
    /// The lookup has a side effect: it makes the cache folder even when it returns false. The file
    /// outside the folder really exists, so the last false comes from the form of the name and not
    /// from a missing file.
    /// </summary>
    [Fact]
    public void CheckLocalFile_creates_a_missing_cache_folder_and_finds_only_plain_names_in_it()
    {
        Assert.False(Directory.Exists(_w.CacheDir));
        Assert.False(UHttp.CheckLocalFile(TextName));
        Assert.True(Directory.Exists(_w.CacheDir));
        Assert.Equal(_w.DataDir + "/Resources/", UHttp.GetLocalDataPath());

        _w.Cache(TextName, [1]);
        File.WriteAllText(Path.Combine(_w.DataDir, "outside.txt"), "");
        Assert.True(UHttp.CheckLocalFile(TextName));
        Assert.False(UHttp.CheckLocalFile("../outside.txt"));
    }

    // ---- names and addresses from outside --------------------------------------------------------------------------

    [Theory]
    [InlineData("x%2ey.txt")]
    [InlineData("100% sure.txt")]
    [InlineData("a#b.txt")]
    [InlineData("%2e%2e.txt")]
    public void A_cached_name_with_url_syntax_reads_back_as_it_was_written(string name)
    {
        // Percent signs and # have a meaning in addresses: decoded, "x%2ey.txt" would turn into
        // "x.y.txt", and "a#b.txt" would be cut at the #. The content repeats the name, so reading
        // a different file would show.
        _w.Cache(name, Encoding.UTF8.GetBytes("KEPT " + name));
        var p = _w.MakeLoader();

        p.Loader.Read(name, UHttp.json, false, false, null);
        _w.Pump(() => p.Events.Count > 0);

        Assert.Equal(["complete"], p.Events);
        Assert.Equal("KEPT " + name, p.Text);
    }

    [Theory]
    [InlineData(UHttp.json)]
    [InlineData(UHttp.image)]
    public void A_file_address_from_outside_is_never_read_nor_cached(int type)
    {
        var secret = Path.Combine(_w.Root, "secret.txt");
        File.WriteAllText(secret, "SECRET");
        var before = _w.Files();
        var p = _w.MakeLoader();

        // The fragment puts the word "http" into a file address, so finding that word must not be
        // enough to treat the address as a web address.
        p.Loader.Read(new Uri(secret).AbsoluteUri + "#http", type, true, false, null);
        _w.Pump(() => p.Events.Count > 0, maxFrames: 5);

        Assert.Equal(["error"], p.Events);
        Assert.Null(p.Text);
        Assert.Equal(before, _w.Files());
    }

    [Fact]
    public void A_server_setting_that_is_no_web_address_is_refused_before_anything_is_read()
    {
        // The file lies exactly where the host setting below and the configured folder lead, so a
        // loader that accepted the setting would find and report it. The error thus comes from the
        // refusal, not from a missing file.
        var secret = Path.Combine(_w.Root, "GameConfig", "Kestrune", TextName);
        Directory.CreateDirectory(Path.GetDirectoryName(secret)!);
        File.WriteAllText(secret, "SECRET");
        UHttp.TxtServiceHost = new Uri(_w.Root).AbsoluteUri + "/";
        var p = _w.MakeLoader();

        p.Loader.Read(TextName, UHttp.json, true, false, null);
        _w.Pump(() => p.Events.Count > 0, maxFrames: 5);

        Assert.Equal(["error"], p.Events);
        Assert.Contains(Log.Lines, l => l.Contains("only http and https", StringComparison.Ordinal));
    }

    [Fact]
    public void An_image_named_by_a_full_url_is_downloaded_and_cached_under_its_last_segment()
    {
        _w.Server.Serve("/other/place/pic.png", LoaderWorld.Png(LoaderWorld.ServerColor));
        var p = _w.MakeLoader();

        p.Loader.Read(_w.Server.BaseUrl + "other/place/pic.png", UHttp.image, true, false, null);
        _w.Pump(() => p.Events.Count > 0);

        Assert.Equal(["complete"], p.Events);
        Assert.Equal(LoaderWorld.ServerColor, p.TextureColor);
        Assert.Equal(["/other/place/pic.png"], _w.Server.Requests);
        Assert.True(File.Exists(Path.Combine(_w.CacheDir, "pic.png")));
    }

    [Fact]
    public void A_downloaded_picture_that_lies_about_its_size_is_the_error_event_and_nothing_is_cached()
    {
        // A 1 x 1 header over image data that inflates to 64 MB.
        var bomb = PngBomb(64);
        _w.Server.Serve(ImageRoute, bomb);
        var p = _w.MakeLoader();

        p.Loader.Read(ImageName, UHttp.image, true, false, ImageFolderUrl);
        _w.Pump(() => p.Events.Count > 0);

        Assert.Equal(["error"], p.Events);
        Assert.Null(p.Loader.texture);
        Assert.False(File.Exists(Path.Combine(_w.CacheDir, ImageName)));
    }

    /// <summary>
    /// Builds a PNG that is small on disk but expands to the given number of megabytes, since zeros
    /// compress extremely well. Signature, header and checksums stay valid, so only the amount of
    /// image data contradicts the 1 x 1 size.
    /// </summary>
    private static byte[] PngBomb(int megabytes)
    {
        using var data = new MemoryStream();
        // The inner block closes the compressor before the data is used, which writes its last
        // block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < megabytes; i++) z.Write(zeros);
        }
        var good = LoaderWorld.Png(LoaderWorld.ServerColor);
        // Keep the signature and the 1 x 1 header, swap in the oversized image data, end the file.
        using var file = new MemoryStream();
        // 33 bytes are the 8-byte signature plus the header chunk: 4 for the length, 4 for the
        // type, 13 for the body and 4 for the checksum.
        file.Write(good, 0, 33);
        Chunk(file, "IDAT"u8, data.ToArray());
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, body, checksum. The length counts the body alone, while
    /// the checksum covers type and body, so the empty IEND chunk has length 0 and a checksum over
    /// its four type bytes. Both numbers must be big-endian; the same four-byte buffer serves for
    /// each in turn.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        s.Write(type);
        s.Write(body);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(four, Crc32([.. type, .. body]));
        s.Write(four);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit without a table: it starts with all
    /// bits set, shifts right, applies the reversed polynomial whenever a 1 drops out, and inverts
    /// the result. With a wrong value a decoder could reject the chunk for its checksum, and the
    /// test would no longer reach the size check.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
