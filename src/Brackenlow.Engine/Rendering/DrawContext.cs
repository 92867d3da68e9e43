/*
 * Maps scene coordinates to window pixels with a view rectangle, scale and top edge that Begin
 * copies from the camera, so a camera moved afterwards has no effect until Begin runs again. Begin
 * must come first, since the backend is null until then. Quads and lines go through ToScreen,
 * while the bars are laid out directly in window pixels. SetClip and DrawBars share the remembered
 * clip, which spares the backend repeated calls.
 */
using System.Numerics;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>Turns scene-space shapes into window-pixel calls on the backend, through the camera.</summary>
public sealed class DrawContext
{
    private IBackend _backend = null!;
    /// <summary>
    /// The clip last sent through SetClip, in window pixels; null means the backend's clip is not
    /// known, so the next SetClip is sent.
    /// </summary>
    private Rect? _clip;
    private Rect _viewport;
    private Vector2 _viewMin;
    private float _scale;
    private float _viewTop;

    /// <summary>Pixels per scene unit this frame.</summary>
    public float PixelsPerUnit => _scale;

    /// <summary>The window rectangle the camera's view fills.</summary>
    public Rect Viewport => _viewport;

    internal IBackend Backend => _backend;

    internal void Begin(IBackend backend, Camera camera)
    {
        _backend = backend;
        _viewport = camera.GetViewport(backend.WindowWidth, backend.WindowHeight);
        _scale = camera.PixelsPerUnit(backend.WindowWidth, backend.WindowHeight);
        var pos = camera.Transform.Position;
        _viewMin = new Vector2(pos.X - camera.ViewWidth * 0.5f, pos.Y - camera.ViewHeight * 0.5f);
        // Scene y runs up and window y down, so heights are measured from the top edge. With the
        // default camera at the origin and a 1000 x 480 window, the scale is 100 and the scene
        // origin lands at (100 + 4 * 100, 2.4 * 100) = (500, 240).
        _viewTop = pos.Y + camera.ViewHeight * 0.5f;
        _clip = null;
    }

    /// <summary>A scene point in window pixels.</summary>
    public Vector2 ToScreen(Vector2 p) =>
        new(_viewport.X + (p.X - _viewMin.X) * _scale, _viewport.Y + (_viewTop - p.Y) * _scale);

    internal void SetClip(Rect? clipPixels)
    {
        // Null opens the clip to the whole view; a given rectangle is cut to the view so shapes
        // cannot spill onto the bars.
        var c = clipPixels is { } r ? r.Intersect(_viewport) : _viewport;
        if (_clip == c) return;
        _clip = c;
        _backend.SetClip(c);
    }

    /// <summary>Draws a quad given by four scene-space corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public void DrawQuad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color tint, BlendMode blend)
    {
        if (tint.A <= 0f) return;
        var q = new Quad
        {
            P0 = ToScreen(p0),
            P1 = ToScreen(p1),
            P2 = ToScreen(p2),
            P3 = ToScreen(p3),
            Uv0 = uv0,
            Uv1 = uv1,
            Uv2 = uv2,
            Uv3 = uv3,
        };
        _backend.DrawQuad(texture?.GetUploaded(_backend), q, tint, blend);
    }

    /// <summary>Fills the bars beside or above the view with the camera's bar picture, when it has one; with no bars it loads and uploads nothing.</summary>
    internal void DrawBars(Camera camera)
    {
        var vp = _viewport;
        // The view fills the window in at least one direction, so bars lie on one pair of sides
        // only; those under a pixel wide are skipped.
        var beside = vp.X >= 1;
        if (!beside && vp.Y < 1) return;
        if (camera.BarTexture is null && camera.BarTextureSource is { } make)
        {
            // Cleared before the call, so a source that returns null or throws is not run again on
            // later draws.
            camera.BarTextureSource = null;
            camera.BarTexture = make();
        }
        if (camera.BarTexture is not { } texture || texture.GetUploaded(_backend) is not { } uploaded) return;
        var w = (float)_backend.WindowWidth;
        var h = (float)_backend.WindowHeight;
        // Bypasses SetClip, which would cut the bars away by limiting the clip to the view.
        _backend.SetClip(new Rect(0, 0, w, h));
        if (beside)
        {
            Bar(uploaded, camera.BarTextureRegion, new Rect(0, 0, vp.X, h));
            Bar(uploaded, camera.BarTextureRegion, new Rect(vp.X + vp.Width, 0, w - vp.X - vp.Width, h));
        }
        else
        {
            Bar(uploaded, camera.BarTextureRegion, new Rect(0, 0, w, vp.Y));
            Bar(uploaded, camera.BarTextureRegion, new Rect(0, vp.Y + vp.Height, w, h - vp.Y - vp.Height));
        }
        // The backend's clip was changed behind the remembered one, so forget it and let the next
        // SetClip go through.
        _clip = null;
    }

    private void Bar(ITexture texture, Rect uv, Rect r)
    {
        var q = new Quad
        {
            P0 = new Vector2(r.X, r.Y),
            P1 = new Vector2(r.X + r.Width, r.Y),
            P2 = new Vector2(r.X + r.Width, r.Y + r.Height),
            P3 = new Vector2(r.X, r.Y + r.Height),
            Uv0 = new Vector2(uv.X, uv.Y),
            Uv1 = new Vector2(uv.X + uv.Width, uv.Y),
            Uv2 = new Vector2(uv.X + uv.Width, uv.Y + uv.Height),
            Uv3 = new Vector2(uv.X, uv.Y + uv.Height),
        };
        _backend.DrawQuad(texture, q, Color.White, BlendMode.Alpha);
    }

    /// <summary>Draws a one-pixel line between two scene points.</summary>
    public void DrawLine(Vector2 a, Vector2 b, Color color) => _backend.DrawLine(ToScreen(a), ToScreen(b), color);
}
