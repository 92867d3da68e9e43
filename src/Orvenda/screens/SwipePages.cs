using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// A stand-alone flipper over a fixed row of page templates: two arrows slide the next or previous page in
/// sideways, one screen width, in 0.5 s; the page left is destroyed when the slide ends.
/// </summary>
public class SwipePages : AdapteInterface
{
    /// <summary>Seconds of a flip.</summary>
    public const float FlipTime = 0.5f;

    public Prefab? empty_link;

    /// <summary>The pages, each marked by a <see cref="SwipeOne"/>.</summary>
    public Prefab[] pagesLink = [];

    public SimpleButton? flipPrev;
    public SimpleButton? flipNext;
    public int curPageNum = 1;
    public int totalPage;
    public bool prevEnable;
    public bool nextEnable = true;
    public bool flipReady;
    public GameObject? roadParent;
    public GameObject? beforepageObject;
    public GameObject? curentpageObject;

    /// <summary>Builds the strip and the first page and starts listening to the arrows.</summary>
    public void Init()
    {
        totalPage = pagesLink.Length;
        roadParent = empty_link is not null ? Scene.Instantiate(empty_link) : Scene.CreateObject("roadParent");
        roadParent.Transform.SetParent(Transform, worldPositionStays: false);
        if (flipPrev is not null) flipPrev.visible = true;
        if (flipNext is not null) flipNext.visible = true;
        flipPage("init");
        flipPrev?.addEventListener(MouseEvent.MOUSE_UP, PrevHandle);
        flipNext?.addEventListener(MouseEvent.MOUSE_UP, NextHandle);
    }

    /// <summary>Shows page <see cref="curPageNum"/>: in place for "init", sliding in for "next" and "prev".</summary>
    public void flipPage(string type)
    {
        if (roadParent is null || totalPage == 0) return;
        flipReady = false;
        beforepageObject = curentpageObject;
        var page = Scene.Instantiate(pagesLink[curPageNum - 1]);
        page.Transform.SetParent(roadParent.Transform, worldPositionStays: false);
        var x = type switch
        {
            "next" => CoordinateSystem.Scene_DesignWidth,
            "prev" => -CoordinateSystem.Scene_DesignWidth,
            _ => 0f,
        };
        var p = page.Transform.LocalPosition;
        page.Transform.LocalPosition = new Vector3(x - roadParent.Transform.LocalPosition.X, p.Y + 0.75f * ScreenAdaptation.clip_scene_height, p.Z);
        curentpageObject = page;
        prevEnable = curPageNum > 1;
        nextEnable = curPageNum < totalPage;
        if (flipPrev is not null) flipPrev.visible = prevEnable;
        if (flipNext is not null) flipNext.visible = nextEnable;
        if (type is "next" or "prev")
        {
            EngineTween.MoveTo(roadParent, TweenTable.Hash(
                "x", -x, "islocal", true, "time", FlipTime,
                "oncompletetarget", GameObject, "oncomplete", nameof(ChangePageComplete)));
            return;
        }
        ChangePageComplete();
    }

    /// <summary>The slide has ended: the old page goes and the strip is back at the origin.</summary>
    public void ChangePageComplete()
    {
        if (beforepageObject is { IsDestroyed: false } old) Scene.Destroy(old);
        beforepageObject = null;
        if (roadParent is not null) roadParent.Transform.LocalPosition = Vector3.Zero;
        if (curentpageObject is not null) curentpageObject.Transform.LocalPosition = Vector3.Zero;
        flipReady = true;
    }

    private void PrevHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 0.5f, 0, 0);
        if (!flipReady || !prevEnable) return;
        curPageNum--;
        flipPage("prev");
    }

    private void NextHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 0.5f, 0, 0);
        if (!flipReady || !nextEnable) return;
        curPageNum++;
        flipPage("next");
    }

    public override void Dispose()
    {
        if (deleted) return;
        flipPrev?.removeEventListener(MouseEvent.MOUSE_UP, PrevHandle);
        flipNext?.removeEventListener(MouseEvent.MOUSE_UP, NextHandle);
        base.Dispose();
    }
}
