using System.Runtime.CompilerServices;
using System.Text.Json;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Game;

/// <summary>
/// The track's host in the running game: level entries from the game's level list (<see cref="GameConfig.levelList"/>),
/// level files through the resource loader, the spinning "LoadView_mc" while a file loads, and the arrows
/// ("Direct_mc") and dots ("Point_mc") drawn from the art. The loader and the spinner live on copies of the
/// stage's empty object below the track's container, so a page torn down mid-load takes them with it.
/// </summary>
public sealed class GameTrackHost : ITrackHost
{
    private readonly Scene _scene;
    private readonly ArtLibrary _art;
    private readonly Stage? _stage;

    public GameTrackHost(Scene scene, ArtLibrary art) : this(scene, art, null) { }

    /// <summary>A host that makes its loaders and spinners from <paramref name="stage"/>'s templates and shows failures through it.</summary>
    public GameTrackHost(Scene scene, ArtLibrary art, Stage? stage)
    {
        _scene = scene;
        _art = art;
        _stage = stage;
    }

    /// <summary>The host of a track in <paramref name="container"/>: its scene, its stage (when it reaches one) and the scene's art.</summary>
    public static GameTrackHost For(DisplayObjectContainer container) =>
        new(container.Scene, ArtOf(container.Scene), container.HasStage ? container.stage : null);

    /// <summary>The host of a track without a container in <paramref name="scene"/>: no stage, the scene's art.</summary>
    public static GameTrackHost For(Scene scene) => new(scene, ArtOf(scene), null);

    // The scene's art, read once and kept with the scene for the hosts made from containers.
    private static ArtLibrary ArtOf(Scene scene)
    {
        if (scene.Services.Get<ArtLibrary>() is { } art) return art;
        art = ArtLibrary.For(scene);
        scene.Services.Set(art);
        return art;
    }

    /// <summary>
    /// Where a failed load goes back to, after its toast (the stage's back-to-page operation with
    /// <see cref="GameConfig.LEVEL_INDEX"/>, say). Unset, the game stays where it is.
    /// </summary>
    public Action<Stage>? BackToLevelMap { get; set; }

    /// <summary>Runs instead of the toast and the way back when a level cannot be loaded (tools and tests).</summary>
    public Action<string>? LoadFailed { get; set; }

    /// <summary>The entry of level <paramref name="level"/> in <see cref="GameConfig.levelList"/>, flags as they stand there.</summary>
    public TrackLevelEntry? GetLevelEntry(int level)
    {
        if (UserLevels.Get(level) is { } own) return new TrackLevelEntry(UserLevels.ENTRY_PREFIX + own.Name, false, false);
        var list = GameConfig.levelList;
        if (list is null || level < 1 || level > list.Count) return null;
        var entry = list[level - 1];
        return new TrackLevelEntry(entry.levelFile, entry.Check, entry.isResources);
    }

    /// <summary>The level files of a level list ({"Levels": [{"W": …, "F": file}, …]}), level 1 first.</summary>
    public static List<string> ReadLevelList(string json)
    {
        var files = new List<string>();
        foreach (var e in ReadLevelEntries(json, true)) files.Add(e.levelFile);
        return files;
    }

    /// <summary>
    /// The entries of a level list as the level map makes them: "F" the file, "W" not 0 the download flag (true
    /// when absent), and <paramref name="isResources"/> for all of them. Entries without a file are skipped; a list
    /// that cannot be read gives none, with a log line.
    /// </summary>
    public static List<levelConfigUO> ReadLevelEntries(string json, bool isResources)
    {
        var entries = new List<levelConfigUO>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var e in doc.RootElement.GetProperty("Levels").EnumerateArray())
            {
                if (!e.TryGetProperty("F", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() is not { Length: > 0 } name) continue;
                var check = !e.TryGetProperty("W", out var w) || w.ValueKind != JsonValueKind.Number || !w.TryGetInt32(out var wv) || wv != 0;
                entries.Add(new levelConfigUO { levelFile = name, Check = check, isResources = isResources });
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("The level list could not be read: " + e.Message);
        }
        return entries;
    }

    public IDisposable? ShowLoadingView(DisplayObjectContainer? container)
    {
        if (container is null) return null;
        var spinner = NewObject("LoadView_mc").AddComponent<AnimRotation>();
        _art.AddSprite(spinner.GameObject, "LoadView_mc");
        container.addChild(spinner, true, "LoadView_mc");
        spinner.x = CoordinateSystem.Flash_Clip_width / 2;
        spinner.y = CoordinateSystem.Flash_Clip_height / 2;
        spinner.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["Add_Rotation_z"] = 6, ["ReverseRotation"] = false });
        spinner.RunAnim(false);
        return new Disposer(() =>
        {
            if (!spinner.IsDestroyed) spinner.Dispose();
        });
    }

    public IDisposable ReadLevelFile(string fileName, bool check, bool isResources, Action<string> completed, Action failed) =>
        ReadLevelFile(null, fileName, check, isResources, completed, failed);

    public IDisposable ReadLevelFile(DisplayObjectContainer? container, string fileName, bool check, bool isResources, Action<string> completed, Action failed)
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
        var go = NewObject("UHttp");
        if (container is not null) go.Transform.SetParent(container.Transform, worldPositionStays: false);
        var http = go.AddComponent<UHttp>();
        http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, (Event e) =>
        {
            if (e.data is EventData { data: string text }) completed(text);
            else failed();
        });
        http.addEventListener(UHttp.EVENT_HTTP_ERROR, () => failed());
        // No path: a downloaded level is read from the cache when it is there and, with its download flag, fetched
        // from the text server's folder when it is not.
        http.Read(fileName, UHttp.json, check, isResources, null);
        return new Disposer(() =>
        {
            if (!http.IsDestroyed) http.Dispose();
        });
    }

    // A copy of the stage's empty object when there is a stage to copy from.
    private GameObject NewObject(string name)
    {
        var go = _stage?.emptyObject_link is not null ? _stage.GetObject() : _scene.CreateObject(name);
        go.Name = name;
        return go;
    }

    public ITrackMarkerLayer CreateMarkerLayer(DisplayObjectContainer? container) => new MarkerLayer(NewObject, _art, container);

    public int randRange(int min, int max) => _scene.Random.Range(min, max + 1);

    /// <summary>Logs the failure, then shows the toast through the stage and goes back to the level map (or runs <see cref="LoadFailed"/>).</summary>
    public void LevelLoadFailed(string message)
    {
        Log.Warn("Level load failed: " + message);
        if (LoadFailed is { } handler)
        {
            handler(message);
            return;
        }
        if (_stage is null || _stage.deleted) return;
        StageToast.Show(_stage, message);
        BackToLevelMap?.Invoke(_stage);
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
        private readonly Func<string, GameObject> _newObject;
        private readonly ArtLibrary _art;
        private readonly Sprite _layer;

        public MarkerLayer(Func<string, GameObject> newObject, ArtLibrary art, DisplayObjectContainer? container)
        {
            _newObject = newObject;
            _art = art;
            _layer = newObject("path_mc").AddComponent<Sprite>();
            container?.addChild(_layer, true, "path_mc");
        }

        public Sprite Layer => _layer;

        public void AddMarker(TrackMarker marker)
        {
            var m = _newObject(marker.LinkName).AddComponent<Sprite>();
            _art.AddSprite(m.GameObject, marker.LinkName);
            _layer.addChild(m, true, "");
            m.x = marker.X;
            m.y = marker.Y;
            // The arrow art points up the screen, as the compass rotation's 0 does.
            m.rotation = marker.Rotation;
            m.alpha = 1;
        }

        public void Remove() => _layer.Dispose();
    }
}
