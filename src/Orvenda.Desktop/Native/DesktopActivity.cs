using System.Globalization;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Native;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop.Native;

/// <summary>
/// The desktop's native layer: the activity whose "onEvent" receives the bridge's commands, doing for a desktop
/// player what a phone's native layer did (toasts, message boxes, this machine's leaderboard, pages in the browser,
/// sharing through the clipboard, a second copy of the progress, the network check). It answers with the bridge's
/// callbacks, sent by name to the object "AndroidManager" from its own frame hook, never from another thread and
/// never inside the call that asked. No command blocks a frame or throws.
/// </summary>
/// <example>
/// <code>
/// var native = DesktopActivity.Attach(scene, settings, new NativeStore(path), new SystemUrlOpener(), new TcpNetworkProbe());
/// // game code, through the bridge: scene.Activity.Call("onEvent", "TostMessage", "Hello");
/// </code>
/// </example>
public sealed class DesktopActivity : Component, INativeActivity
{
    /// <summary>The port of the data server that the network check knocks on, unless its address names one.</summary>
    public const int DataServerPort = 7538;

    /// <summary>How long the network check waits for the data server.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Seconds between looks for the bridge object while the start-up callbacks wait for it.</summary>
    public const float LookForBridgeSeconds = 0.25f;

    // Toast texts use only characters the game's bitmap fonts have.
    public const string LinksOffText = "Links are switched off in the settings.";
    public const string NoPageText = "No page is set for this link.";
    public const string SharedText = "Your best total is on the clipboard.";

    private readonly Queue<(string Method, string Argument)> _callbacks = new();
    private readonly List<(string Method, string Argument)> _startup = [];
    private NativeSettings _settings = new();
    private NativeStore _store = new();
    private IUrlOpener? _opener;
    private INetworkProbe? _probe;
    private Task<bool>? _pendingProbe;
    private float _nextLook;

    /// <summary>What the native layer shows over the game.</summary>
    public NativeOverlay Overlay { get; private set; } = null!;

    /// <summary>The native layer's own file.</summary>
    public NativeStore Store => _store;

    /// <summary>The settings the layer runs with.</summary>
    public NativeSettings Settings => _settings;

    /// <summary>Callbacks waiting for the next frame, oldest first (for tests).</summary>
    public int PendingCallbacks => _callbacks.Count + _startup.Count;

    /// <summary>
    /// Builds the native layer on a new root object "NativeLayer" and registers it as the scene's activity. Its
    /// start-up callbacks (the native leaderboard's best total, the configured data server, the player's display
    /// name when one is set) go to the bridge as soon as the bridge object exists.
    /// </summary>
    public static DesktopActivity Attach(Scene scene, NativeSettings settings, NativeStore store, IUrlOpener opener, INetworkProbe probe)
    {
        var go = scene.CreateObject("NativeLayer");
        var overlay = go.AddComponent<NativeOverlay>();
        ArtLibrary? art = null;
        try
        {
            art = ArtLibrary.For(scene);
        }
        catch (Exception e) when (IsArtFault(e))
        {
            Log.Warn($"Native layer: no art ({e.Message}); toasts and dialogs are only logged.");
        }
        // The fonts are the menu's too, decoded while the menu is built: the overlay takes them when it first shows
        // text, rather than waiting for them here, before the first frame.
        overlay.Setup(art, () =>
        {
            if (art is null) return null;
            try
            {
                return FrameworkTemplates.ImageText(ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
            }
            catch (Exception e) when (IsArtFault(e))
            {
                Log.Warn($"Native layer: no fonts ({e.Message}); toasts and dialogs show no text.");
                return null;
            }
        });
        var activity = go.AddComponent<DesktopActivity>();
        activity.Overlay = overlay;
        activity._settings = settings;
        activity._store = store;
        activity._opener = opener;
        activity._probe = probe;
        activity.QueueStartupCallbacks();
        scene.Activity = activity;
        return activity;
    }

    private static bool IsArtFault(Exception e) =>
        e is IOException or InvalidOperationException or KeyNotFoundException or System.Text.Json.JsonException or InvalidDataException;

    private void QueueStartupCallbacks()
    {
        if (_store.BestTotal > 0) _startup.Add(("LeaderBoardScoreCallback", _store.BestTotal.ToString(CultureInfo.InvariantCulture)));
        var dataServer = ServerHosts.Of(Scene).DataServer;
        if (AndroidInterface.IsWebAddress(dataServer)) _startup.Add(("BackUmengData", dataServer));
        // Never the computer's account name or an address: only a name the player chose to show.
        if (_settings.DisplayName.Length != 0) _startup.Add(("BackUserNameData", _settings.DisplayName));
    }

    // ---- commands ------------------------------------------------------------------------------------------------

    /// <summary>The activity's methods by name; only "onEvent" with a command word and one argument is known.</summary>
    public void Call(string methodName, params string[] args)
    {
        if (methodName != AndroidInterface.EventMethod || args is not { Length: 2 })
        {
            Log.Warn($"Native layer: no method {methodName} taking {args?.Length ?? 0} texts.");
            return;
        }
        try
        {
            OnEvent(args[0] ?? "", args[1] ?? "");
        }
        catch (Exception e)
        {
            // A command must never take the game down; a fault here is ours to log.
            Log.Error($"Native layer: {Printable(args[0])} failed: {e}");
        }
    }

    private void OnEvent(string command, string argument)
    {
        switch (command)
        {
            case "TostMessage":
                Overlay.ShowToast(argument);
                break;
            case "ShowWindows":
                var bar = argument.IndexOf('|', StringComparison.Ordinal);
                if (bar < 0) Overlay.ShowMessage("", argument);
                else Overlay.ShowMessage(argument[..bar], argument[(bar + 1)..]);
                break;
            case "ShowLeaderBoard":
                Overlay.ShowLeaderboard(_store.Totals);
                break;
            case AndroidInterface.SubmitScoreCommand:
                if (int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var total) && total > 0)
                    _store.RecordTotal(total, DateOnly.FromDateTime(DateTime.Now));
                else
                    Log.Warn($"Native layer: a score of \"{Printable(argument)}\" is not a total; ignored.");
                break;
            case "MoreGame":
                OpenPage(_settings.MoreGamesUrl);
                break;
            case "OpenGooglePlay":
                OpenPage(StorePage(argument));
                break;
            case "FeedBack":
                OpenPage(_settings.FeedBackUrl);
                break;
            case "FaceBook":
                OpenPage(_settings.FaceBookUrl);
                break;
            case "Twitter":
                OpenPage(_settings.TwitterUrl);
                break;
            case "Share":
                Share();
                break;
            case "SaveStarString":
                _store.SetStarString(argument);
                break;
            case "SaveScoreString":
                _store.SetScoreString(argument);
                break;
            case "RequestGameData":
                if (_store.StarString.Length != 0) _callbacks.Enqueue(("LoadStarDataCallBack", _store.StarString));
                if (_store.ScoreString.Length != 0) _callbacks.Enqueue(("LoadScoreDataCallBack", _store.ScoreString));
                break;
            case "GetNetWork":
                StartProbe();
                break;
            case "ShowAds" or "HideAds" or "Interstitial":
                Log.Info($"Native layer: {command}: the desktop shows no adverts.");
                break;
            default:
                Log.Warn($"Native layer: unknown command \"{Printable(command)}\"; ignored.");
                break;
        }
    }

    /// <summary>The store page of an app: the settings' template with the app's id in it, escaped; empty without either.</summary>
    private string StorePage(string appId)
    {
        var template = _settings.StoreUrlTemplate;
        if (template.Length == 0 || appId.Length == 0) return "";
        return template.Replace(NativeSettings.AppIdPlaceholder, Uri.EscapeDataString(appId), StringComparison.Ordinal);
    }

    private void OpenPage(string url)
    {
        if (!_settings.LinksEnabled)
        {
            Overlay.ShowToast(LinksOffText);
            return;
        }
        if (!AndroidInterface.IsWebAddress(url))
        {
            if (url.Length != 0) Log.Warn($"Native layer: \"{Printable(url)}\" is not an http or https address; not opened.");
            Overlay.ShowToast(NoPageText);
            return;
        }
        _opener?.Open(new Uri(url));
    }

    private void Share()
    {
        var best = _store.BestTotal;
        var text = best > 0
            ? $"My best total in Orvenda is {best.ToString(CultureInfo.InvariantCulture)} points. Can you beat it?"
            : "I am playing Orvenda, a game of marbles on a felt table. Come and play!";
        Scene.Backend.SetClipboardText(text);
        Overlay.ShowToast(SharedText);
    }

    // One check at a time: a request while one runs is answered by that one.
    private void StartProbe()
    {
        if (_pendingProbe is not null || _probe is null) return;
        if (!Uri.TryCreate(ServerHosts.Of(Scene).DataServer, UriKind.Absolute, out var server) || server.Host.Length == 0)
        {
            _callbacks.Enqueue(("CallBackNetState", "0"));
            return;
        }
        var port = server.IsDefaultPort ? DataServerPort : server.Port;
        try
        {
            _pendingProbe = _probe.CanConnectAsync(server.IdnHost, port, ProbeTimeout);
        }
        catch (Exception e)
        {
            Log.Warn($"Native layer: the network check could not start: {e.Message}");
            _callbacks.Enqueue(("CallBackNetState", "0"));
        }
    }

    // ---- callbacks, on the frame loop ------------------------------------------------------------------------------

    protected override void Update()
    {
        if (_pendingProbe is { IsCompleted: true } probe)
        {
            _pendingProbe = null;
            _callbacks.Enqueue(("CallBackNetState", probe.IsCompletedSuccessfully && probe.Result ? "1" : "0"));
        }
        if (_callbacks.Count == 0 && _startup.Count == 0) return;
        if (_callbacks.Count == 0 && Scene.Time.Time < _nextLook) return;
        _nextLook = Scene.Time.Time + LookForBridgeSeconds;
        var bridge = Scene.Find(AndroidInterface.ObjectName);
        if (bridge is null) return;
        foreach (var (method, argument) in _startup) Send(bridge, method, argument);
        _startup.Clear();
        // Callbacks that a callback queues wait for the next frame.
        for (var n = _callbacks.Count; n > 0 && !bridge.IsDestroyed; n--)
        {
            var (method, argument) = _callbacks.Dequeue();
            Send(bridge, method, argument);
        }
    }

    private static void Send(GameObject bridge, string method, string argument)
    {
        if (!bridge.SendMessage(method, argument)) Log.Warn($"Native layer: the bridge has no {method}.");
    }

    private static string Printable(string? s)
    {
        if (s is null) return "";
        var t = s.Replace("\0", "\\0", StringComparison.Ordinal);
        return t.Length > 80 ? t[..80] + "..." : t;
    }
}
