using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Orvenda.Services;

namespace Orvenda.Game;

// The second half of the ball manager: the loaded ball, shots, cushions, insertion, matches, combos, specials
// and the scores they pay.
public partial class BallManager
{
    /// <summary>Angle in radians between the middle shot of a spread and each of its two companions.</summary>
    public const float SPREAD_ANGLE = 0.35f;

    // ---- the loaded ball -----------------------------------------------------------------------------------

    /// <summary>Puts a new ball in the launcher: a power or spread ball when earned, else a colour worth shooting.</summary>
    public void loadBall()
    {
        if (levelFailed || levelComplete || _disposed) return;
        loadedBall?.Dispose();
        loadedBall = null;
        var at = new Point(shooter.loadedBallPosition);
        Ball? ball;
        if (nextBallIsPowerBall)
        {
            ball = MakeBall(nameof(PowerBall), GameConstants.BALL_INDEX_WHITE, at);
            nextBallIsPowerBall = false;
        }
        else if (nextBallIsSpreadBall)
        {
            ball = MakeBall(nameof(SpreadBall), GameConstants.BALL_INDEX_SILVER, at);
            nextBallIsSpreadBall = false;
        }
        else
        {
            int color;
            if (trackBalls.Count > 0 && nBallsDispensed >= nBallsTotal)
            {
                CollectColorsOnTrack();
                color = _colorsOnTrack[_random.Range(0, _colorsOnTrack.Count)];
            }
            else if (ballColors.Count > 0)
            {
                color = ballColors[_random.Range(0, ballColors.Count)];
            }
            else
            {
                return;
            }
            ball = MakeBall(nameof(Ball), color, at);
        }
        if (ball is null) return;
        loadedBall = ball;
        shooter.loadedBallColor = ball.hexColor;
        shooter.doSpawnAnimation();
    }

    private void CollectColorsOnTrack()
    {
        _colorsOnTrack.Clear();
        foreach (var b in trackBalls)
            if (!_colorsOnTrack.Contains(b.colorIndex)) _colorsOnTrack.Add(b.colorIndex);
    }

    /// <summary>Once the dispenser is done, a waiting ball whose colour has left the track is swapped for a useful one.</summary>
    public void updateLoadedBall()
    {
        if (loadedBall is null || loadedBall is PowerBall || nBallsDispensed != nBallsTotal || flyingBalls.Count > 0) return;
        foreach (var b in trackBalls)
            if (b.colorIndex == loadedBall.colorIndex) return;
        loadBall();
    }

    /// <summary>Sets the power-ball flag and loads at once.</summary>
    public void loadPowerBall()
    {
        nextBallIsPowerBall = true;
        loadBall();
    }

    /// <summary>Sets the spread-ball flag and loads at once.</summary>
    public void loadSpreadBall()
    {
        nextBallIsSpreadBall = true;
        loadBall();
    }

    // ---- firing and flight ------------------------------------------------------------------------------------

    /// <summary>Launches the loaded ball at the launcher's aim (a spread ball with two companions).</summary>
    public void fireBall()
    {
        if (levelFailed || loadedBall is null || _disposed) return;
        var a = shooter.fireAngleRad;
        var ball = loadedBall;
        loadedBall = null;
        Launch(ball, a);
        if (ball is SpreadBall)
        {
            foreach (var side in new[] { a + SPREAD_ANGLE, a - SPREAD_ANGLE })
                if (MakeBall(nameof(SpreadBall), GameConstants.BALL_INDEX_SILVER, new Point(shooter.loadedBallPosition)) is { } companion)
                    Launch(companion, side);
        }
        shooter.ballFired();
    }

    private void Launch(Ball ball, float angle)
    {
        ball.flying = true;
        ball.flightVec = new Point(ballShootSpeed * MathF.Cos(angle), ballShootSpeed * MathF.Sin(angle));
        flyingBalls.Add(ball);
    }

    /// <summary>Lost shots, cushions, then contact with the chain; every test uses the position before this tick's move.</summary>
    public void updateFlyingBalls()
    {
        removeOutOfBoundBalls();
        updateBallToTableCollisions();
        var i = 0;
        while (i < flyingBalls.Count)
        {
            var ball = flyingBalls[i];
            if (TryContact(ball)) continue;
            i++;
        }
    }

    // True when the ball left the flight list.
    private bool TryContact(Ball ball)
    {
        var nearest = -1;
        var best = float.MaxValue;
        for (var k = 0; k < trackBalls.Count; k++)
        {
            var t = trackBalls[k];
            if (t.exploding) continue;
            var d = Point.distance(ball.position, t.position);
            if (d < best)
            {
                best = d;
                nearest = k;
            }
        }
        if (nearest < 0) return false;
        var hit = trackBalls[nearest];
        if (best > ball.radius + hit.radius) return false;
        if (ball is SpreadBall)
        {
            destroyFlyingBall(ball);
            explodeBall(hit);
            PlaySound(GameConfig.SpreadBombClip, 1, 0);
            return true;
        }
        var behindPos = hit.trackPosition - hit.radius;
        var aheadPos = hit.trackPosition + hit.radius;
        track.trackPositionToBallProps(behindPos, _behind);
        track.trackPositionToBallProps(aheadPos, _ahead);
        var behind = _behind.position;
        var ahead = _ahead.position;
        var join = Point.distance(ball.position, behind) < Point.distance(ball.position, ahead) ? behindPos : aheadPos;
        var index = hit.trackPosition > join ? nearest : nearest + 1;
        joinFlyingBallToTrack(ball, join, index);
        return true;
    }

    /// <summary>Drops shots that have left the play field; all but spread balls cost 100 and a sound.</summary>
    public void removeOutOfBoundBalls()
    {
        for (var i = flyingBalls.Count - 1; i >= 0; i--)
        {
            var b = flyingBalls[i];
            var r2 = 2 * b.radius;
            var p = b.position;
            if (!(p.x + r2 < 0 || p.x - r2 > World.WORLD_WIDTH || p.y + r2 < 0 || p.y - r2 > World.WORLD_HEIGHT)) continue;
            destroyFlyingBall(b);
            if (b is SpreadBall) continue;
            PlaySound(GameConfig.LostBallClip, 1, 0);
            if (game is not null) game.levelScore = Score.Add(game.levelScore, GameConstants.LOST_BALL_POINTS);
            game?.world?.AddLostShotMark(p, GameConstants.LOST_BALL_POINTS);
        }
    }

    /// <summary>Rebounds shots off the layout's cushions and drops those that fall through a table pocket.</summary>
    public void updateBallToTableCollisions()
    {
        for (var i = flyingBalls.Count - 1; i >= 0; i--)
        {
            var ball = flyingBalls[i];
            var px = ball.position.x + ball.flightVec.x;
            var py = ball.position.y + ball.flightVec.y;
            for (var line = 1; line <= 3; line++)
            {
                var side = TableLayout.GetSide(TableKind, line);
                if (side == CushionSide.None) continue;
                if (Cushion(ball, side, LineP1(line), LineP2(line), px, py)) break;
            }
        }
    }

    private Point LineP1(int line) => line switch { 1 => _info.trackline1p1, 2 => _info.trackline2p1, _ => _info.trackline3p1 };

    private Point LineP2(int line) => line switch { 1 => _info.trackline1p2, 2 => _info.trackline2p2, _ => _info.trackline3p2 };

    // True when the ball fell through a pocket of the table and is gone.
    private bool Cushion(Ball ball, CushionSide side, Point p1, Point p2, float px, float py)
    {
        var r = ball.radius;
        var vertical = TableLayout.IsVertical(side);
        var w = vertical ? p1.x : p1.y;
        var lo = vertical ? p1.y : p1.x;
        var hi = vertical ? p2.y : p2.x;
        var c = vertical ? px : py;
        var u = vertical ? py : px;
        // Left and top cushions keep the ball at larger coordinates, right and bottom at smaller.
        var low = side is CushionSide.Left or CushionSide.Top;
        var reaches = low ? c - r < w : c + r > w;
        if (!reaches) return false;
        if (lo < u && u < hi)
        {
            if (vertical)
            {
                var v = ball.flightVec.x;
                ball.position.x = (low ? w + r : w - r) + v;
                ball.flightVec.x = -v;
            }
            else
            {
                var v = ball.flightVec.y;
                ball.position.y = (low ? w + r : w - r) + v;
                ball.flightVec.y = -v;
            }
            ball.reboundCounter++;
            PlaySound(GameConfig.BankHitClip, 1, 0);
            return false;
        }
        var past = low ? c + r < w : c - r > w;
        if (!past) return false;
        destroyFlyingBall(ball);
        return true;
    }

    /// <summary>A shot becomes part of the chain at a track position and index, sliding in from where it hit.</summary>
    public void joinFlyingBallToTrack(Ball ball, float joinPosition, int index)
    {
        if (!ball.flying) return;
        ball.flying = false;
        ball.connecting = true;
        flyingBalls.Remove(ball);
        connectingBalls.Add(ball);
        track.trackPositionToBallProps(joinPosition, _joinSpot);
        var spot = _joinSpot.position;
        ball.startConnectingTransition(new Point(ball.position.x - spot.x, ball.position.y - spot.y));
        addBallToTrack(ball, joinPosition, index);
    }

    /// <summary>Takes a shot out of the flight list and disposes of it.</summary>
    public void destroyFlyingBall(Ball ball)
    {
        flyingBalls.Remove(ball);
        ball.Dispose();
    }

    // ---- matches ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Explodes every run of three or more of one colour, group by group from the entry; a group whose next group
    /// rolls back to it waits until they have joined. The count of exploded balls carries across groups.
    /// </summary>
    public void updateMatches()
    {
        if (trackBalls.Count == 0 || levelFailed) return;
        var n = 0;
        for (var gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            var scan = gi == groups.Count - 1 || groups[gi + 1].direction != -1 || currentDispenseSpeed < 0;
            if (scan && g.balls.Count > 0)
            {
                var runStart = 0;
                for (var k = 1; k < g.balls.Count; k++)
                {
                    var b = g.balls[k];
                    if (!b.exploding && !b.connecting && b.colorIndex == g.balls[k - 1].colorIndex) continue;
                    n += EndRun(g, runStart, k - 1);
                    runStart = k;
                }
                n += EndRun(g, runStart, g.balls.Count - 1);
            }
            if (n > 3) AddScore(MatchBonus(n));
        }
        foreach (var b in trackBalls)
            if (!b.connecting && !b.exploding && !b.flying) b.reboundCounter = 0;
    }

    // Explodes the run from..to of a group when it is three or more long; returns how many that made.
    private int EndRun(BallGroup g, int from, int to)
    {
        var length = to - from + 1;
        if (length < 3) return 0;
        addToComboCounter();
        for (var k = to; k >= from; k--)
        {
            if (k >= g.balls.Count) continue;
            var b = g.balls[k];
            explodeBall(b);
            if (b.reboundCounter >= 1) reboundBonus(b.reboundCounter);
        }
        return length;
    }

    /// <summary>The bonus for n balls exploded by runs in one tick: 4 → 100, 5 → 200, 6 → 400, 7 or more → 600.</summary>
    public static int MatchBonus(int n) => n switch
    {
        <= 3 => 0,
        4 => GameConstants.MATCH_4_POINTS,
        5 => GameConstants.MATCH_5_POINTS,
        6 => GameConstants.MATCH_6_POINTS,
        _ => GameConstants.MATCH_7_POINTS,
    };

    /// <summary>Settled power balls go off with the ball before and the ball after them.</summary>
    public void updatePowerBalls()
    {
        foreach (var g in groups)
        {
            for (var k = 0; k < g.balls.Count; k++)
            {
                if (g.balls[k] is not PowerBall p || p.connecting || p.exploding || p.exploded) continue;
                if (k > 0) explodeBall(g.balls[k - 1]);
                explodeBall(p);
                if (k + 1 < g.balls.Count) explodeBall(g.balls[k + 1]);
                addToComboCounter();
            }
        }
    }

    /// <summary>One combo step: power ball every fifth, popup, sound and bonus from the second, and the 2 s reset restarted.</summary>
    public void addToComboCounter()
    {
        comboCounter++;
        if (game is not null && comboCounter > game.bestCombo) game.bestCombo = comboCounter;
        if (comboCounter % 5 == 0) loadPowerBall();
        if (comboCounter > 1)
        {
            game?.displaySpecialPopup("COMBO X " + comboCounter);
            PlaySound(comboCounter <= 8 ? comboCounter + 8 : GameConfig.Combo7Clip, 1, 0);
            AddScore(ComboBonus(comboCounter));
        }
        if (comboTimer is { deleted: false } t)
        {
            t.stop();
            t.reset();
            t.start();
        }
    }

    /// <summary>
    /// The combo bonus of a count of 2 or more: 1000 × 1.5^(count − 2), to the nearest integer, halves to even;
    /// from a count of about 50 on it is held at the largest int.
    /// </summary>
    public static int ComboBonus(int count) => count < 2
        ? 0
        : Score.FromReal(Math.Pow(GameConstants.COMBO_POINT_MULTIPLIER, count - 2) * GameConstants.COMBO_POINTS);

    private void OnComboTimerComplete() => comboCounter = 0;

    /// <summary>A bank shot: popup, sound, 500 a rebound, and a spread ball for two or more rebounds.</summary>
    public void reboundBonus(int count)
    {
        game?.displaySpecialPopup(count switch { 1 => "BANK SHOT", 2 => "BANK SHOT X 2", _ => "BANK SHOT X 3" });
        PlaySound(GameConfig.SpecialBallClip, 1, 0);
        AddScore(count * GameConstants.REBOUND_BONUS_POINTS);
        if (count > 1) loadSpreadBall();
    }

    private void AddScore(int points)
    {
        if (game is not null) game.levelScore = Score.Add(game.levelScore, points);
    }

    // ---- explosions and specials ---------------------------------------------------------------------------------

    /// <summary>Starts a ball's explosion (its special effect too); the ball leaves the chain when the animation ends.</summary>
    public void explodeBall(Ball ball)
    {
        if (ball.exploding || ball.exploded) return;
        ball.addEventListener(Ball.BALL_EXPLODE_FINISHED, _onBallExplodeFinished);
        lastBallTrackPosition = ball.trackPosition;
        ball.explode();
    }

    private void ballExplodeFinished(Event e)
    {
        if (e.data is Ball b) removeBallFromTrack(b);
    }

    /// <summary>Takes a ball off the track and out of its group, and disposes of it.</summary>
    public void removeBallFromTrack(Ball ball)
    {
        trackBalls.Remove(ball);
        foreach (var g in groups) g.balls.Remove(ball);
        ball.removeEventListener(Ball.BALL_EXPLODE_FINISHED, _onBallExplodeFinished);
        ball.Dispose();
    }

    /// <summary>The colour bomb: every plain ball of the colour on the track explodes, from the pocket end.</summary>
    public void explodeAllOfColor(int colorIndex)
    {
        for (var i = trackBalls.Count - 1; i >= 0; i--)
        {
            if (i >= trackBalls.Count) continue;
            var b = trackBalls[i];
            if (b.colorIndex == colorIndex && b is not SpecialBall) explodeBall(b);
        }
    }

    /// <summary>The bomb: up to <paramref name="span"/> balls on each side of it, within its own group, explode.</summary>
    public void doBomb(Ball bomb, int span)
    {
        foreach (var g in groups)
        {
            var at = g.balls.IndexOf(bomb);
            if (at < 0) continue;
            for (var k = at + 1; k <= at + span && k < g.balls.Count; k++) explodeBall(g.balls[k]);
            for (var k = at - 1; k >= at - span && k >= 0; k--) explodeBall(g.balls[k]);
            return;
        }
    }
}
