using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Orvenda.Services;

namespace Brackenlow.Core.Display;

/// <summary>
/// Base of every full-screen page. The page switcher makes a page from its template, adds it to the stage,
/// calls <see cref="OnInit"/>, slides it in, calls <see cref="OnShow"/>, and disposes it once the next page
/// has slid in. Objects added below a page belong to it (their <see cref="DisplayObject.root"/>).
/// </summary>
/// <example>
/// <code>
/// public class HelpPage : PageInterface
/// {
///     public override void OnShow(Dictionary&lt;string, object?&gt; Para)
///     {
///         if (init) return;
///         init = true;
///         PageName = "HelpPage";
///         base.OnShow(Para);
///     }
/// }
/// </code>
/// </example>
public partial class PageInterface : AdapteInterface
{
    /// <summary>The toast's id: at most one toast is up in the whole game.</summary>
    public const int TipWindowId = Tip.WindowId;

    /// <summary>Holds the toasts; made on first use.</summary>
    public DisplayObjectContainer? TipContainer;

    /// <summary>Set by the page's first <see cref="OnShow"/>; a second one does nothing.</summary>
    public bool init;

    /// <summary>The page's class name once shown.</summary>
    public string PageName = "PageInterface";

    /// <summary>The page index given to <see cref="OnInit"/>.</summary>
    public int PAGE_INDEX;

    /// <summary>The page becomes its own root and keeps its index; runs right after it was added to the stage.</summary>
    public virtual void OnInit(int PAGE_INDEX)
    {
        root = this;
        this.PAGE_INDEX = PAGE_INDEX;
    }

    /// <summary>The page has arrived; the base makes it the screen adaptation's current page.</summary>
    public virtual void OnShow(Dictionary<string, object?> Para) => ScreenAdaptation.curPage = this;

    /// <summary>Unmutes the music player when music is on, mutes it otherwise.</summary>
    public void MusicSelectHandle()
    {
        if (Music is not { } music) return;
        if (GameData.getInstance().music) music.UnMute();
        else music.Mute();
    }

    /// <summary>Unmutes the sound-effect player when sound is on, mutes it otherwise.</summary>
    public void SoundSelectHandle()
    {
        if (Sound is not { } sound) return;
        if (GameData.getInstance().sound) sound.UnMute();
        else sound.Mute();
    }

    /// <summary>Button sound, then the device's feedback page.</summary>
    public void FeedBackHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        PlatformBridge()?.ShowFeedBack();
    }

    /// <summary>Button sound, then the device's social page.</summary>
    public void FaceBookHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        PlatformBridge()?.ShowFaceBook();
    }

    // The platform's own bridge: the Android one on Android, the iOS one on iOS, none otherwise.
    private static PhoneInterface? PlatformBridge() => (GameConfig.Platform, GameData.getInstance().GameInterface) switch
    {
        (Constant.ANDROID, AndroidInterface android) => android,
        (Constant.IPHONE, IphoneInterface ios) => ios,
        _ => null,
    };

    /// <summary>
    /// Shows a toast from the stage's "Tip" template, unless one is already up; without text parameters it uses
    /// the toast's defaults.
    /// </summary>
    public void ShowTip(string fontName, string text, Dictionary<string, object?>? fontPara)
    {
        if (TipContainer is null)
        {
            var c = stage.GetObject().AddComponent<Sprite>();
            addChild(c, true, "TipContainer");
            TipContainer = c;
        }
        if (WindowsBase.ContainWindow(TipWindowId)) return;
        fontPara ??= DefaultTipText();
        if (stage.GetInstantiateObject("Tip") is not Tip tip) return;
        TipContainer.addChild(tip, false, "");
        if (GameData.getInstance().ScreenMode == Constant.LANDSCAPE) TipContainer.y = -100;
        tip.Init(fontName, text, fontPara);
    }

    /// <summary>The toast's text parameters when the caller gives none.</summary>
    public static Dictionary<string, object?> DefaultTipText() => new()
    {
        [ImageText.Fonts_OffY] = -15f,
        [ImageText.Fonts_FontWidth] = 24f,
        [ImageText.Fonts_SortLayer] = "win",
        [ImageText.Fonts_SortId] = 21,
        [ImageText.Fonts_Scale] = 0.9f,
        [ImageText.Fonts_RowWidth] = 1000f,
        [ImageText.Fonts_Align] = ImageText.alignCenter,
    };

    /// <summary>The page's immediate drawing after each frame, while <see cref="ScreenAdaptation.canDraw"/> is set; nothing in the base.</summary>
    public virtual void GLdraw()
    {
    }

    /// <summary>Switches the after-frame drawing off, stops being the current page, and disposes the page.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        ScreenAdaptation.canDraw = false;
        ScreenAdaptation.curPage = null;
        base.Dispose();
    }
}
