using Brackenlow.Engine.Core;

namespace Brackenlow.Core.Display;

/// <summary>A container that shows one of several child sprites at a time, chosen by frame number or name.</summary>
public class MovieClips : Sprite
{
    /// <summary>Templates of the children, in frame order.</summary>
    public Prefab[] movieClips_link = [];

    /// <summary>The children made from the templates, in frame order.</summary>
    public List<Sprite> moviesArr = [];

    protected Sprite? _currentClip;
    protected Dictionary<string, int> _frameNameHas = new(StringComparer.Ordinal);
    protected int _movie_currentFrame = -1;
    protected int _movie_totalframes = 10;

    public Sprite? currentClip => _currentClip;

    public int currentFrame => _movie_currentFrame;

    public int totalFrames => _movie_totalframes;

    /// <summary>One frame per template; with <paramref name="add"/> the children are made at once.</summary>
    public void Init(bool add)
    {
        _movie_totalframes = movieClips_link.Length;
        moviesArr = [];
        _frameNameHas = new Dictionary<string, int>(StringComparer.Ordinal);
        if (add) addMovies();
    }

    /// <summary>Makes a hidden child per template and names its frame after the template's object.</summary>
    public void addMovies()
    {
        for (var i = 0; i < movieClips_link.Length; i++)
        {
            var go = Scene.Instantiate(movieClips_link[i]);
            var name = go.Name;
            var child = go.GetComponent<Sprite>()
                ?? throw new InvalidOperationException($"The template {movieClips_link[i].Name} carries no {nameof(Sprite)}.");
            addChild(child, true, "");
            child.visible = false;
            moviesArr.Add(child);
            setFrameName(i + 1, name);
        }
    }

    public void setFrameName(int frame, string name) => _frameNameHas[name] = frame;

    /// <summary>Shows the child of the frame; a frame out of range is reported.</summary>
    public void gotoAndStop(int frame)
    {
        if (frame < 1 || frame > _movie_totalframes)
        {
            Log.Debug("Error===frame>totalFrames");
            return;
        }
        if (frame != _movie_currentFrame) setCurrentFrame(frame);
    }

    /// <summary>Shows the child of the named frame.</summary>
    /// <exception cref="KeyNotFoundException">No frame has the name.</exception>
    public void gotoAndStop(string frameName) => gotoAndStop(_frameNameHas[frameName]);

    /// <summary>Hides the child shown, shows the one of the frame and, for a movie clip, plays it from the beginning.</summary>
    public void setCurrentFrame(int frame)
    {
        if (_currentClip is not null)
        {
            if (_currentClip is MovieClip old) old.stop();
            _currentClip.visible = false;
        }
        _movie_currentFrame = frame;
        _currentClip = moviesArr[frame - 1];
        _currentClip.visible = true;
        if (_currentClip is MovieClip clip) clip.playFromBegin();
    }

    // A set of views has no timeline of its own.
    public void play() { }

    public void stop() { }

    public void prevFrame() { }

    public void nextFrame() { }

    public void gotoAndPlay(int frame) { }

    public void gotoAndPlay(string frameName) { }
}
