using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Party;
using Grindmoor.Game.World;
using Grindmoor.Platform.Cameras;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Tweens;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    /// <summary>One camera move to a crash point, or the end of the run once the replay is over.</summary>
    public void Focus()
    {
        SlowMo = true;
        int n = CamPoints.Count;
        if (n == 0) return;
        if (!(UsesDirector && DirectBusiest())) ClassicShot(n);
        if (!camDone)
        {
            StartRoutine(WaitAfterFocus());
            return;
        }
        EndRun();
    }

    /// <summary>
    /// The classic camera's own random source: whichever replay camera is chosen, the run's draws (the crashes'
    /// dollars) stay the same, so a saved replay watched with either camera ends on the run's dollars.
    /// </summary>
    private GameRandom? shots;

    private GameRandom Shots => shots ??= new GameRandom(~Scene.Seed);

    /// <summary>The classic camera move: the newest crash point, or a random one when none has come since.</summary>
    private void ClassicShot(int n)
    {
        var random = Shots;
        Transform point;
        if (n - 1 == oldcount)
        {
            int k = random.IntInclusive(0, n - 1);
            oldcount = k;
            Engine.Log.Write("same poind random" + k);
            point = CamPoints[k];
        }
        else
        {
            oldcount = n - 1;
            Engine.Log.Write("new point");
            point = CamPoints[n - 1];
        }
        Ve = point.Position + new Vector3(random.Float(5f, 15f), random.Float(5f, 15f), -10f);
        var tweens = Scene.GetSystem<TweenRunner>();
        tweens.Cancel(IDA);
        if (MainCamGM is { } cam && Ve.X <= 1500f && Ve.Y <= 1000f && Ve.Z <= 1500f)
        {
            var from = cam.Transform.Position;
            var toward = Ve - from;
            float length = toward.Length();
            var goal = Ve;
            if (length > 1e-3f && Scene.GetSystem<PhysicsWorld>().Raycast(from, toward / length, out var hit, length, 1 << 0)
                && hit.GameObject.CompareTag("Bat") && hit.GameObject.GetComponent<BuilderAvoid>() is { } avoid)
            {
                int r = random.IntInclusive(8, 10);
                float step = avoid.Plus ? r : -r;
                Vo = hit.Point + (avoid.z ? new Vector3(0, 0, step) : new Vector3(step, 0, 0));
                goal = Vo;
            }
            IDA = tweens.Move(cam.Transform, goal, 1f).Id;
        }
        var newest = CamPoints[n - 1];
        if (!newest.GameObject.IsDestroyed)
        {
            MainCamGM?.Transform.LookAt(newest.Position);
            CurrentToLook = newest.Position;
        }
    }

    private IEnumerator WaitAfterFocus()
    {
        yield return new WaitForSeconds(1.5f);
        SlowMo = false;
        yield return new WaitForSeconds(2.2f);
        Focus();
    }

    /// <summary>
    /// Seconds of game time after the first crash at which the replay is over however the damage still grows: a
    /// pile-up on a busy map can feed itself for minutes, and a replay that never ends is a run that never pays.
    /// </summary>
    public const float ReplayLimit = 60f;

    /// <summary>Game time of the stop; null while the car drives.</summary>
    private double? stoppedAt;

    /// <summary>The replay has run <see cref="ReplayLimit"/> seconds.</summary>
    private bool ReplayTimeUp => stoppedAt is double at && Time.Time - at >= ReplayLimit;

    /// <summary>One end check: two checks with the score unchanged end the replay.</summary>
    public void checkscore()
    {
        if (score == scorecheck) timeEND++;
        else scorecheck = score;
    }

    /// <summary>Ends the replay at once; the next camera move pays out.</summary>
    public void EndGame() => camDone = true;

    protected override void LateUpdate()
    {
        // Once per frame, not per second; not behind a pause or end panel, where the replay rests.
        if (!OnCollisionStopAI.Done || Held) return;
        CurrentToLookLERP = Vector3.Lerp(CurrentToLookLERP, CurrentToLook, 0.09f);
        if (!lookto || MainCamGM is not { } cam) return;
        cam.Transform.LookAt(CurrentToLookLERP);
        var rule = Scene.GetSystem<CameraRule>();
        rule.Film(CurrentToLookLERP, CrashRadius);
        // Blocked for long, however far in or up the rule took it: cut once to a side that sees the crash.
        bool blockedLong = rule.BlockedFor >= BlockedCut;
        if (blockedLong && !cutForBlock) CutToClearSide(cam.Transform, rule);
        cutForBlock = blockedLong;
    }

    /// <summary>Metres round the point a replay shot looks at within which the wrecks are the crash it films.</summary>
    public const float CrashRadius = 2.5f;

    /// <summary>Seconds of game time a replay shot may stay blocked before it is cut (under a second of real time in slow motion).</summary>
    public const float BlockedCut = 0.3f;

    private bool cutForBlock;

    /// <summary>
    /// Cuts the shot to the first side of the crash, an eighth of a turn at a time from where the camera is, that
    /// sees it from a shot's distance; straight above it when none does. Only the camera moves: the focus cycle,
    /// its slow motion and its draws go on as they were.
    /// </summary>
    private void CutToClearSide(Transform cam, CameraRule rule)
    {
        Scene.GetSystem<TweenRunner>().Cancel(IDA);
        var look = CurrentToLookLERP;
        var side = (cam.Position - look) with { Y = 0f };
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
        var eye = look + new Vector3(0.5f, ShotDistance + ShotHeight, 0f);
        for (int k = 1; k < 8; k++)
        {
            var at = look + Vector3.Transform(side, Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 4f)) * ShotDistance + Vector3.UnitY * ShotHeight;
            if (!rule.Sees(look, at)) continue;
            eye = at;
            break;
        }
        cam.Position = eye;
        cam.LookAt(look);
    }

    private bool paid;

    /// <summary>Opens the end panel and writes the run's coins, experience, statistics and records.</summary>
    private void EndRun()
    {
        if (paid) return;
        paid = true;
        var ui = GetComponent<GameUiHandler>();
        ui?.PauseButton?.SetActive(false);
        // The run is over: no more explosions, pushes or ending of the replay.
        foreach (var o in new[] { Explosions, Controllers, EndReplay }) o?.SetActive(false);
        SlowMo = false;
        // The figure the payout uses, fixed now: the counter shows it, and the end panel and a saved replay name it.
        paidDollars = RunDollars;
        SetText(ScoreDisplay, 0, DollarsText);
        ui?.ClickFinish();
        // A party turn pays nothing and keeps no record: its dollars and medal go to the party's table only.
        if (GetComponent<PartyTurn>() is null)
        {
            var payout = Wallet.Of(Engine).PayRun(Earnings(Scene.BuildIndex, CarINF?.CoinMulti ?? 1f, score, Random.IntInclusive(25, 99), Medals));
            ShowMedal(payout.Medal, RunDollars, payout.MedalBonus);
        }
        else ShowMedal(Medals?.For(RunDollars) ?? Medal.None, RunDollars, 0);
    }

    private float? paidDollars;

    /// <summary>
    /// The run's dollars: the car's factor times the damage points (before the car is taken, a factor of 1); once
    /// the run has paid, the dollars it paid, though wrecks still settle behind the end panel.
    /// </summary>
    public float RunDollars => paidDollars ?? (CarINF?.CoinMulti ?? 1f) * score;

    /// <summary>The run's dollars as the counter shows them, with the mark of a multiplier pick-up.</summary>
    public string DollarsText => DollarText(RunDollars);

    private string DollarText(float dollars) => MathF.Round(dollars, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "$" + FactorMark;

    /// <summary>The coins of <paramref name="dollars"/> before the earnings multiplier: N(D / 10000), a half going to the even neighbour.</summary>
    public static int Coins(float dollars) => (int)MathF.Round(dollars / 10000f, MidpointRounding.ToEven);

    /// <summary>
    /// What a run earns: D = CoinMulti × score in single precision, paid as <see cref="Coins"/>; with the map's
    /// medal targets, the medal the run reaches, which the payout keeps when it is better than the stored one.
    /// </summary>
    public static RunEarnings Earnings(int buildIndex, float coinMulti, int points, int xp, MedalsData? medals = null)
    {
        float dollars = coinMulti * points;
        return new RunEarnings(Coins(dollars), xp) { Crash = new CrashRecord(buildIndex, dollars, medals?.For(dollars) ?? Medal.None) };
    }
}
