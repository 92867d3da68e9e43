using System.Text.Json;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Events;
using Brackenlow.Engine;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Game;

/// <summary>
/// The track's host in the running game: level entries from the built-in level list, level files through the
/// resource loader, the spinning "LoadView_mc" while a file loads, and the arrows ("Direct_mc") and dots
/// ("Point_mc") drawn from the art.
/// </summary>
public sealed class GameTrackHost : ITrackHost
{
    private readonly Scene _scene;
    private readonly ArtLibrary _art;
    private List<string>? _levelFiles;

    public GameTrackHost(Scene scene, ArtLibrary art)
    {
        _scene = scene;
        _art = art;
    }

    /// <summary>Runs when a level cannot be loaded, after the message is logged; the game page leaves for the level map here.</summary>
    public Action<string>? LoadFailed { get; set; }

    public TrackLevelEntry? GetLevelEntry(int level)
    {
        if (UserLevels.Get(level) is { } own) return new TrackLevelEntry(UserLevels.ENTRY_PREFIX + own.Name, false, false);
        _levelFiles ??= ReadLevelList(GameConfig.LocalConfig);
        if (level < 1 || level > _levelFiles.Count) return null;
        // The built-in list names files that ship with the game.
        return new TrackLevelEntry(_levelFiles[level - 1], false, true);
    }

    /// <summary>The level files of a level list ({"Levels": [{"W": …, "F": file}, …]}), level 1 first.</summary>
    public static List<string> ReadLevelList(string json)
    {
        var files = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var e in doc.RootElement.GetProperty("Levels").EnumerateArray())
                if (e.TryGetProperty("F", out var f) && f.GetString() is { Length: > 0 } name) files.Add(name);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("The level list could not be read: " + e.Message);
        }
        return files;
    }

    public IDisposable? ShowLoadingView(DisplayObjectContainer? container)
    {
        if (container is null) return null;
        var spinner = _scene.CreateObject("LoadView_mc").AddComponent<AnimRotation>();
        _art.AddSprite(spinner.GameObject, "LoadView_mc");
        container.addChild(spinner, true, "");
        spinner.x = CoordinateSystem.Flash_Clip_width / 2;
        spinner.y = CoordinateSystem.Flash_Clip_height / 2;
        spinner.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["Add_Rotation_z"] = 6, ["ReverseRotation"] = false });
        spinner.RunAnim(false);
        return new Disposer(spinner.Dispose);
    }

    public IDisposable ReadLevelFile(string fileName, bool check, bool isResources, Action<string> completed, Action failed)
    {
        // The player's own levels are files on this machine, read as they are.
        if (fileName.StartsWith(UserLevels.ENTRY_PREFIX, StringComparison.Ordinal))
        {
            var name = fileName[UserLevels.ENTRY_PREFIX.Length..];
            if (name.EndsWith(".txt", StringComparison.Ordinal)) name = name[..^".txt".Length];
            var own = UserLevels.Levels.FirstOrDefault(l => l.Name == name);
            if (own is not null && UserLevels.Read(own, out _) is { } text) completed(text);
            else failed();
            return new Disposer(() => { });
        }
        var http = _scene.CreateObject("UHttp").AddComponent<UHttp>();
        http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event e) =>
        {
            if (e.data is EventData { data: string text }) completed(text);
            else failed();
        });
        http.addEventListener(UHttp.EVENT_HTTP_ERROR, () => failed());
        http.Read(fileName, UHttp.json, check, isResources, UHttp.TxtServiceHost + UHttp.ConfigFilePath);
        return new Disposer(http.Dispose);
    }

    public ITrackMarkerLayer CreateMarkerLayer(DisplayObjectContainer? container) => new MarkerLayer(_scene, _art, container);

    public int randRange(int min, int max) => _scene.Random.Range(min, max + 1);

    public void LevelLoadFailed(string message)
    {
        Log.Warn("Level load failed: " + message);
        LoadFailed?.Invoke(message);
    }

    private sealed class Disposer(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose()
        {
            _dispose?.Invoke();
            _dispose = null;
        }
    }

    /// <summary>A sprite layer of marker sprites.</summary>
    private sealed class MarkerLayer : ITrackMarkerLayer
    {
        private readonly Scene _scene;
        private readonly ArtLibrary _art;
        private readonly Sprite _layer;

        public MarkerLayer(Scene scene, ArtLibrary art, DisplayObjectContainer? container)
        {
            _scene = scene;
            _art = art;
            _layer = scene.CreateObject("path_mc").AddComponent<Sprite>();
            container?.addChild(_layer, true, "path_mc");
        }

        public Sprite Layer => _layer;

        public void AddMarker(TrackMarker marker)
        {
            var m = _scene.CreateObject(marker.linkName).AddComponent<Sprite>();
            _art.AddSprite(m.GameObject, marker.linkName);
            _layer.addChild(m, true, "");
            m.x = marker.x;
            m.y = marker.y;
            // The arrow art points up the screen, as the compass rotation's 0 does.
            m.rotation = marker.rotation;
            m.alpha = 1;
        }

        public void Remove() => _layer.Dispose();
    }
}
