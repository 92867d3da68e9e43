using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;
using Orvenda.Game;
using Orvenda.Services;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Screens;

/// <summary>
/// A level's thumbnail on the map: its number, stars and best score once unlocked, a lock before. The level to
/// play next gives a little jolt every 1.5 s. A press wobbles it for 0.3 s and then starts the level; it takes
/// no second press.
/// </summary>
public class LevelSelectThume : SelectPointBase
{
    /// <summary>Seconds between two jolts of the level to play next.</summary>
    public const float NudgeInterval = 1.5f;

    /// <summary>Seconds of the wobble before a chosen level starts.</summary>
    public const float ShakeTime = 0.3f;

    public GameScoreScript? levelNum;
    public GameScoreScript? ScoreNum;
    public DisplayObject? ScoreBG;
    public DisplayObject? slock;
    public MultipleView? star1;
    public MultipleView? star2;
    public MultipleView? star3;

    /// <summary>The name of one of the player's own levels, under its thumbnail; none for a built-in level.</summary>
    public ImageText? NameText;

    /// <summary>The most characters of an own level's name the thumbnail shows; a longer name is cut.</summary>
    public const int NameLength = 12;

    /// <summary>Shows the thumbnail of level <paramref name="levelid"/> as the progress stands.</summary>
    public override void init(int levelid)
    {
        base.init(levelid);
        // The player's own levels are always open; one the game refuses looks locked and says why when pressed.
        var own = UserLevels.Get(levelId);
        if (own is not null) ShowName(own.Name);
        if (own is { Problem: not null })
        {
            if (slock is not null) slock.Enable = true;
            if (ScoreBG is not null) ScoreBG.Enable = false;
            // Dimmed, so that it reads as broken rather than not reached yet.
            alpha = 0.55f;
            return;
        }
        // Locked or not, a level keeps its number, so the player sees where the map leads.
        if (levelNum is not null)
        {
            if (levelNum.NumList.Count == 0) levelNum.init();
            levelNum.setNumber(levelId);
        }
        if (LevelConfig.unlock_level < levelId && own is null)
        {
            colliderEnable = false;
            if (slock is not null) slock.Enable = true;
            if (ScoreBG is not null) ScoreBG.Enable = false;
            return;
        }
        if (slock is not null) slock.Enable = false;
        if (ScoreNum is { NumList.Count: 0 }) ScoreNum.init();
        setStarValue();
        setScoreValue();
        if (levelid == LevelConfig.current_level)
        {
            framespeed = NudgeInterval;
            addEventListener(Event.ENTER_FRAME, UpdateAnim);
        }
    }

    // The font has letters, digits and a few signs; anything else in a file name reads as a space.
    private void ShowName(string name)
    {
        if (!HasStage || stage.GetInstantiateObject("Font") is not ImageText t) return;
        var shown = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            if (shown.Length == NameLength) break;
            shown.Append(char.IsAsciiLetterOrDigit(c) ? c : ' ');
        }
        var text = shown.ToString().Trim();
        if (text.Length == 0) return;
        addChild(t, true, "");
        t.SetFlashPostion(0, -48);
        t.Init("font2", text, PageText.Para(-14, 0, 18, "GroundLayer", 5, ImageText.alignCenter, 0.65f));
        NameText = t;
    }

    /// <summary>Lights as many stars as the level earned; none earned leaves them as they are.</summary>
    public void setStarValue()
    {
        var s = GameData.getInstance().getStarOfLevel(levelId);
        if (s <= 0) return;
        var stars = new[] { star1, star2, star3 };
        foreach (var v in stars)
            if (v is not null) v.Enable = true;
        if (s > 3) return;
        for (var i = 0; i < stars.Length; i++) stars[i]?.SetView(i < s ? 1 : 0);
    }

    /// <summary>Shows the best score, or no score at all while there is none.</summary>
    public void setScoreValue()
    {
        var sc = GameData.getInstance().getScoreOflevel(levelId);
        if (sc <= 0)
        {
            if (ScoreNum is not null) ScoreNum.Enable = false;
            if (ScoreBG is not null) ScoreBG.Enable = false;
            return;
        }
        if (ScoreNum is null) return;
        ScoreNum.Enable = true;
        ScoreNum.setNumber(sc);
    }

    /// <summary>True while the keys' focus is on this thumbnail; it then beats instead of jolting.</summary>
    public bool InFocus;

    /// <summary>The periodic jolt of the level to play next.</summary>
    public void UpdateAnim()
    {
        if (InFocus) return;
        EngineTween.ShakeScale(GameObject, TweenTable.Hash("amount", new Vector3(0.25f, 0.25f, 0), "time", 0.2f));
    }

    /// <summary>As a click on it would: nothing while the pointer could not reach it (a locked level).</summary>
    public void Press()
    {
        if (deleted || !colliderEnable) return;
        OnPointerDown();
    }

    protected override void OnPointerDown()
    {
        base.OnPointerDown();
        Choose();
    }

    /// <summary>Chooses the level: the thumbnail wobbles, takes no further press, and then the level starts.</summary>
    public void Choose()
    {
        if (UserLevels.Get(levelId) is { Problem: { } problem })
        {
            (root as PageInterface)?.ShowTip("font2", "Broken level: " + UserLevels.ShortReason(problem), null);
            return;
        }
        if (deleted || !colliderEnable || LevelConfig.unlock_level < levelId && !UserLevels.IsUserLevel(levelId)) return;
        colliderEnable = false;
        EngineTween.ShakePosition(GameObject, TweenTable.Hash(
            "amount", new Vector3(0, 0.08f, 0), "time", ShakeTime, "oncomplete", nameof(ShakeComplete)));
    }

    /// <summary>The wobble has ended: start the level.</summary>
    public void ShakeComplete()
    {
        if (deleted || !HasStage) return;
        stage.LevelSelectHandle(levelId);
    }

    public override void Dispose()
    {
        if (deleted) return;
        removeEventListener(Event.ENTER_FRAME, UpdateAnim);
        if (GameObject is { IsDestroyed: false } go) EngineTween.Stop(go);
        base.Dispose();
    }
}
