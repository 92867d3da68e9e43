using Brackenlow.Engine.Data;
using Brackenlow.Engine.Web;

namespace Brackenlow.Engine.Core;

/// <summary>What a <see cref="Scene"/> is built with besides its backend.</summary>
public sealed record SceneOptions
{
    /// <summary>Where time comes from; real time by default.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed of the scene's random numbers.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The built-in files' folder; none for a scene without them.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>
    /// A store of built-in files made before the scene, so that its pictures can start decoding while the window
    /// opens; the scene takes it as it is (its folder, <see cref="ResourceStore.DecodesAhead"/> and
    /// <see cref="ResourceStore.DefersDecoding"/>) in place of one for <see cref="AssetsRoot"/>. None makes one.
    /// </summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>The preference file; none keeps preferences in memory.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>How long a web request may take, from its start to the last byte of its body.</summary>
    public TimeSpan WebTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Refuse every http and https request at once: a run that only plays (a headless simulation, a soak, a
    /// balance) has nobody to talk to, and no network thread is started for it.
    /// </summary>
    public bool Offline { get; init; }

    /// <summary>The largest body a web request (or a file read through it) may bring; a longer one is an error.</summary>
    public long WebMaxBodyBytes { get; init; } = WebClient.DefaultMaxBodyBytes;

    /// <summary>
    /// Log an exception thrown by a hook and go on with the frame, rather than letting it escape
    /// <see cref="Scene.Step"/>. The game sets it; tests leave it off so that faults surface.
    /// </summary>
    public bool ContainHookExceptions { get; init; }

    /// <summary>
    /// Whether frames are drawn. A run that only plays (a headless simulation, a long soak) turns it off: the tree
    /// is not walked for drawing, the backend's frame is neither begun nor ended, and after-draw hooks do not run.
    /// Everything else in the frame runs as usual.
    /// </summary>
    public bool Draws { get; init; } = true;

    /// <summary>
    /// Lets slow preparation run on worker threads ahead of its use: pictures decoded before a page needs them, a
    /// level's table painted while the frames go on. Its results are the same; only when they are ready differs,
    /// so the window turns it on and tests and headless runs, which count frames, leave it off.
    /// </summary>
    public bool BackgroundWork { get; init; }
}
