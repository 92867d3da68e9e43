using System.Collections;
using System.Text;
using Brackenlow.Core;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services.Loader;

namespace Orvenda.Services;

/// <summary>
/// The one way the game gets text files (level paths, the level list) and images (icons, the floating advert):
/// from the built-in files, from the cache folder <c>&lt;data&gt;/Resources/</c>, or from the maker's servers,
/// keeping a downloaded copy in the cache. <see cref="Read"/> returns nothing; the outcome comes as one event,
/// <see cref="EVENT_HTTP_LOCDCOMPLTE"/> or <see cref="EVENT_HTTP_ERROR"/>.
/// </summary>
/// <example>
/// <code>
/// var loader = stage.GetObject().AddComponent&lt;UHttp&gt;();
/// loader.Transform.SetParent(Transform);
/// loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event e) => Parse((string)((EventData)e.data!).data!));
/// loader.addEventListener(UHttp.EVENT_HTTP_ERROR, () => ShowToast());
/// loader.Read("l1_trace1_path1.txt", UHttp.json, check: false, isResources: true, Path: null);
/// </code>
/// One loader serves one request; its owner disposes it in either handler. Built-in files arrive before
/// <see cref="Read"/> returns, cached and downloaded ones in a later frame. Names that end up naming a cache
/// file must be plain file names: anything else is refused with the error event and a log line.
/// </example>
public class UHttp : EventDispatcher
{
    /// <summary>The success event: text requests carry an <see cref="EventData"/> whose data is the text; image requests carry nothing.</summary>
    public static readonly string EVENT_HTTP_LOCDCOMPLTE = "http_locd_comleted";

    /// <summary>The failure event, without payload.</summary>
    public static readonly string EVENT_HTTP_ERROR = "http_locd_error";

    /// <summary>Request type: an image.</summary>
    public const int image = 1;

    /// <summary>Request type: a text (JSON or level path text).</summary>
    public const int json = 2;

    // ---- settings -----------------------------------------------------------------------------------------------

    /// <summary>Base URL of the maker's text server, ending in "/": the game data's setting (<see cref="Constant.TxtServiceHost"/>).</summary>
    public static string TxtServiceHost
    {
        get => Constant.TxtServiceHost;
        set => Constant.TxtServiceHost = value;
    }

    /// <summary>Base URL of the maker's image server, ending in "/": the game data's setting (<see cref="Constant.ImageServiceHost"/>).</summary>
    public static string ImageServiceHost
    {
        get => Constant.ImageServiceHost;
        set => Constant.ImageServiceHost = value;
    }

    /// <summary>This game's folder of configuration files on the text server: the game data's <see cref="GameBaseData.ConfigFilePath"/>.</summary>
    public static string ConfigFilePath
    {
        get => GameData.getInstance().ConfigFilePath;
        set => GameData.getInstance().ConfigFilePath = value;
    }

    /// <summary>This game's folder of images on the image server: the game data's <see cref="GameBaseData.ImagesFilePath"/>.</summary>
    public static string ImagesFilePath
    {
        get => GameData.getInstance().ImagesFilePath;
        set => GameData.getInstance().ImagesFilePath = value;
    }

    /// <summary>
    /// The player's data folder; the cache is its "Resources" folder. Start-up sets it (the desktop's data folder,
    /// moved by --data-dir); until then it is the platform's data folder for the game.
    /// </summary>
    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public string PersistentDataPath =
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Orvenda");
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>Folders of the built-in files searched for a text, in order ("" is the top of the assets).</summary>
    public static readonly string[] BuiltInTextFolders = ["", "levels/"];

    /// <summary>Folders of the built-in files searched for an image, in order.</summary>
    public static readonly string[] BuiltInImageFolders = ["", "art/"];

    /// <summary>The picture of the last successful image request; none until then.</summary>
    public Texture2D? texture;

    // ---- requests ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a request: built-in when <paramref name="isResources"/>; otherwise, with <paramref name="check"/>,
    /// the cached copy if there is one, else the server; without it a text comes from the server when
    /// <paramref name="Path"/> is given and from the cache only when it is not, and an image not at all.
    /// </summary>
    public void Read(string FileName, int Type, bool check, bool isResources, string? Path)
    {
        if (isResources)
        {
            if (Type == image) ReadResourcesImage(FileName);
            else if (Type == json) ReadResourcesJSON(FileName);
            return;
        }
        if (Type != image && Type != json) return;
        if (Type == image && !check) return;
        // A full http or https address is allowed where it is downloaded as it stands; any other name must be a
        // plain file name. Other schemes (file:// above all) are refused: a name from outside never reads a local file.
        var isAddress = check && Path is null && IsWebAddress(FileName);
        if (!isAddress && !AcceptName(FileName)) return;
        IEnumerator routine;
        if (Type == image) routine = CheckLocalFile(FileName) ? ReadLocalImage(FileName) : ReadWebImage(Path, FileName);
        else if (check) routine = CheckLocalFile(FileName) ? GetLocalTxt(FileName) : GetWebTxt(Path, FileName);
        else routine = Path is not null ? GetWebTxt(Path, FileName) : GetLocalTxt(FileName);
        StartCoroutine(routine);
    }

    /// <summary>The picture of the last successful image request.</summary>
    public Texture2D? GetTexture() => texture;

    /// <summary>Forgets the picture and destroys the loader's object; a request still on its way is abandoned.</summary>
    public override void Dispose()
    {
        texture = null;
        base.Dispose();
    }

    /// <summary>A built-in image, stripped of its extension; the success event comes even when there is none (<see cref="texture"/> is then null).</summary>
    public void ReadResourcesImage(string FileName)
    {
        var name = GetFileName(FileName, 1)!;
        Texture2D? found = null;
        foreach (var folder in BuiltInImageFolders)
        {
            found = Scene.Resources.LoadTexture(folder + name);
            if (found is not null) break;
        }
        texture = found;
        dispatchEvent(EVENT_HTTP_LOCDCOMPLTE);
    }

    /// <summary>A built-in text, stripped of its extension; a missing one gives the error event.</summary>
    public void ReadResourcesJSON(string FileName)
    {
        var name = GetFileName(FileName, 1)!;
        foreach (var folder in BuiltInTextFolders)
        {
            if (Scene.Resources.LoadText(folder + name) is not { } text) continue;
            dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(text));
            return;
        }
        Log.Warn($"UHttp: there is no built-in text \"{name}\".");
        dispatchEvent(EVENT_HTTP_ERROR);
    }

    /// <summary>The cached image of the name, through a file request.</summary>
    public IEnumerator ReadLocalImage(string fileName)
    {
        if (!AcceptName(fileName)) yield break;
        EnsureCacheFolder();
        var request = Scene.Web.Get(LocalFileUrl(fileName));
        yield return request;
        var picture = request.Error is null ? request.GetTexture() : null;
        if (picture is null)
        {
            if (request.Error is null) Log.Warn($"UHttp: the cached image \"{fileName}\" is not a readable PNG.");
            dispatchEvent(EVENT_HTTP_ERROR);
            yield break;
        }
        texture = picture;
        dispatchEvent(EVENT_HTTP_LOCDCOMPLTE);
    }

    /// <summary>The cached text of the name, through a file request.</summary>
    public IEnumerator GetLocalTxt(string fileName)
    {
        if (!AcceptName(fileName)) yield break;
        EnsureCacheFolder();
        var request = Scene.Web.Get(LocalFileUrl(fileName));
        yield return request;
        if (request.Error is null) dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(request.Text));
        else dispatchEvent(EVENT_HTTP_ERROR);
    }

    /// <summary>
    /// Downloads an image and caches it under <paramref name="FileName"/> as requested, or, for an image named by
    /// its full address, under the address's last segment, as a text is.
    /// </summary>
    public IEnumerator ReadWebImage(string? Path, string FileName)
    {
        var url = WebUrl(Path, FileName, ImageServiceHost, ImagesFilePath);
        var cacheName = Path is null && IsWebAddress(FileName) ? GetFileName(url, 2)! : FileName;
        if (!AcceptName(cacheName) || !AcceptUrl(url)) yield break;
        var request = Scene.Web.Get(url);
        yield return request;
        var picture = request.Error is null ? request.GetTexture() : null;
        if (picture is null)
        {
            if (request.Error is null) Log.Warn($"UHttp: the image from {request.Url} is not a readable PNG; nothing is cached.");
            dispatchEvent(EVENT_HTTP_ERROR);
            yield break;
        }
        SaveImageToLocal(cacheName, picture.EncodeToPng());
        texture = picture;
        dispatchEvent(EVENT_HTTP_LOCDCOMPLTE);
    }

    /// <summary>Downloads a text and caches it under the last segment of its URL.</summary>
    public IEnumerator GetWebTxt(string? Path, string FileName)
    {
        var url = WebUrl(Path, FileName, TxtServiceHost, ConfigFilePath);
        var cacheName = GetFileName(url, 2)!;
        if (!AcceptName(cacheName) || !AcceptUrl(url)) yield break;
        var request = Scene.Web.Get(url);
        yield return request;
        if (request.Error is not null)
        {
            dispatchEvent(EVENT_HTTP_ERROR);
            yield break;
        }
        var text = request.Text;
        SaveTxtToLocal(cacheName, text);
        dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(text));
    }

    private static string WebUrl(string? path, string fileName, string host, string folder)
    {
        if (path is not null) return path + fileName;
        return IsWebAddress(fileName) ? fileName : host + folder + fileName;
    }

    /// <summary>True for an absolute http or https address; downloads go nowhere else.</summary>
    public static bool IsWebAddress(string? s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// The cache file's path as a file URL with every segment escaped, so that what the file system holds comes
    /// back unchanged: a cached "a%2eb.txt" is read as "a%2eb.txt", not as "a.b.txt", and '#' or '?' stay part of
    /// the name.
    /// </summary>
    internal static string LocalFileUrl(string fileName)
    {
        var full = Path.GetFullPath(Path.Combine(GetLocalDataPath(), fileName)).Replace('\\', '/');
        var segments = full.Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            // A drive ("C:") stays as it is.
            if (i == 0 && segments[i].EndsWith(':')) continue;
            segments[i] = Uri.EscapeDataString(segments[i]);
        }
        var path = string.Join('/', segments);
        return "file://" + (path.StartsWith('/') ? path : "/" + path);
    }

    /// <summary>True for an http or https address; otherwise the request is refused with a log line and the error event.</summary>
    private bool AcceptUrl(string url)
    {
        if (IsWebAddress(url)) return true;
        Log.Warn($"UHttp: refused to download \"{url}\": only http and https addresses are fetched.");
        dispatchEvent(EVENT_HTTP_ERROR);
        return false;
    }

    /// <summary>True for a plain cache file name; otherwise the request is refused with a log line and the error event.</summary>
    private bool AcceptName(string? name)
    {
        if (CacheFileName.IsPlain(name, out var reason)) return true;
        Log.Warn($"UHttp: refused the file name \"{name}\": {reason}.");
        dispatchEvent(EVENT_HTTP_ERROR);
        return false;
    }

    // ---- the cache folder ---------------------------------------------------------------------------------------------

    /// <summary>The cache folder with its trailing "/": the data folder's "Resources".</summary>
    public static string GetLocalDataPath() => PersistentDataPath.TrimEnd('/', '\\') + "/Resources/";

    /// <summary>True when the cache folder holds a file of the name; a missing folder is created (and the answer is false).</summary>
    public static bool CheckLocalFile(string fileName)
    {
        if (!CacheFileName.IsPlain(fileName, out _)) return false;
        var folder = GetLocalDataPath();
        if (!Directory.Exists(folder))
        {
            EnsureCacheFolder();
            return false;
        }
        return File.Exists(Path.Combine(folder, fileName));
    }

    /// <summary>Type 1: the name without its last extension. Type 2: the part after the last "/". Any other type: none.</summary>
    public static string? GetFileName(string Name, int Type)
    {
        if (Type == 1)
        {
            var dot = Name.LastIndexOf('.');
            return dot >= 0 ? Name[..dot] : Name;
        }
        if (Type == 2)
        {
            var slash = Name.LastIndexOf('/');
            return slash >= 0 ? Name[(slash + 1)..] : Name;
        }
        return null;
    }

    /// <summary>Replaces the cached text of the name with the text and one newline, as UTF-8 without a byte-order mark.</summary>
    public void SaveTxtToLocal(string fileName, string txt) =>
        WriteCacheFile(fileName, file => File.WriteAllText(file, txt + "\n", new UTF8Encoding(false)));

    /// <summary>Replaces the cached file of the name with the bytes.</summary>
    public void SaveImageToLocal(string fileName, byte[] pngData) =>
        WriteCacheFile(fileName, file => File.WriteAllBytes(file, pngData));

    private static void WriteCacheFile(string fileName, Action<string> write)
    {
        if (!CacheFileName.IsPlain(fileName, out var reason))
        {
            Log.Warn($"UHttp: refused to cache \"{fileName}\": {reason}.");
            return;
        }
        // A cache that cannot be written costs a later download, never the data just received.
        try
        {
            EnsureCacheFolder();
            var file = Path.Combine(GetLocalDataPath(), fileName);
            if (File.Exists(file)) File.Delete(file);
            write(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"UHttp: could not cache \"{fileName}\": {e.Message}");
        }
    }

    private static void EnsureCacheFolder()
    {
        try
        {
            Directory.CreateDirectory(GetLocalDataPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"UHttp: could not create the cache folder {GetLocalDataPath()}: {e.Message}");
        }
    }
}
