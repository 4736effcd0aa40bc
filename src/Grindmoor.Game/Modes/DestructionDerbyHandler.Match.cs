using System.Collections;
using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

public sealed partial class DestructionDerbyHandler
{
    /// <summary>The player pressed start: every AI car chases the player's car, and the score ticks every 10 seconds.</summary>
    public void startgame()
    {
        var target = VehicleWorld.ActivePlayerOf(Scene)?.Transform;
        foreach (var car in C_IA)
        {
            // Skips cars that are gone or have no driver, since elimination destroys the AiDriver.
            if (car.IsDestroyed || car.GetComponent<AiDriver>() is not { } ai) continue;
            ai.Target = target;
            ai.Enabled = true;
        }
        InvokeRepeating(addscore, 10f, 10f);
    }

    public void addscore()
    {
        // The repeating call is not cancelled at the end, so this check freezes the score.
        if (finished) return;
        score += Random.IntInclusive(5, 15);
    }

    /// <summary>How the match ended; null while it is on. The end panel says it in words.</summary>
    public DerbyResult? Result { get; private set; }

    /// <summary>
    /// The derby's rule for what the world reports: an eliminated AI car is counted, the player's car out ends
    /// the match, and a fighter that drove into a car backs off.
    /// </summary>
    private void ListenToTheWorld()
    {
        var events = WorldEvents.Of(Scene);
        events.DerbyCarOut += car => CarDestructionDerbyCollision.deadcount = IsPlayer(car)
            ? CarDestructionDerbyCollision.PlayerOut
            : CarDestructionDerbyCollision.deadcount + 1;
        events.DerbyCarHit += (car, other, _) => car.GetComponent<DerbyFighter>()?.Hit(other);
    }

    /// <summary>The player's car and the AI's in the arena, eliminated or not.</summary>
    public IEnumerable<GameObject> Cars()
    {
        if (GetComponent<GameUiHandler>()?.PlayerCar is { IsDestroyed: false, ActiveInHierarchy: true } player) yield return player;
        foreach (var car in C_IA)
            if (car is { IsDestroyed: false, ActiveInHierarchy: true }) yield return car;
    }

    /// <summary>A car of this match.</summary>
    public bool IsCar(GameObject o) => o.GetComponent<CarDestructionDerbyCollision>() is not null;

    /// <summary>A car of this match that is not eliminated.</summary>
    public bool InPlay(GameObject car) => car is { IsDestroyed: false, ActiveInHierarchy: true } && car.GetComponent<CarDestructionDerbyCollision>() is { finished: false };

    public bool IsPlayer(GameObject car) => car.GetComponent<CarDestructionDerbyCollision>() is { isplayer: true };

    /// <summary>The AI cars other than <paramref name="except"/> going for <paramref name="car"/>.</summary>
    public int Attackers(GameObject car, GameObject except)
    {
        int n = 0;
        foreach (var ai in C_IA)
            if (ai != except && ai.GetComponent<DerbyFighter>()?.Tactics.Target == car) n++;
        return n;
    }

    protected override void Update()
    {
        int dead = CarDestructionDerbyCollision.deadcount;
        if (dead >= C_IA.Count && !finished)
        {
            Result = new DerbyResult(dead < CarDestructionDerbyCollision.PlayerOut, C_IA.Count(InPlay));
            GetComponent<GameUiHandler>()?.PauseButton?.SetActive(false);
            finished = true;
            posGM?.SetActive(false);
            StartRoutine(FinishPannel());
            Wallet.Of(Engine).PayRun(new(score, Random.IntInclusive(8, 11)));
        }
        if (posGM is { Transform.ChildCount: > 0 } && posGM.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } counter)
            counter.Value = Math.Max(0, C_IA.Count - dead).ToString(CultureInfo.InvariantCulture) + "/" + C_IA.Count.ToString(CultureInfo.InvariantCulture);
        if (dead != deathcountsave)
        {
            CarnageText?.GetComponent<UIAnimator>()?.Play(CarnageState);
            deathcountsave = dead;
        }
    }

    private IEnumerator FinishPannel()
    {
        yield return new WaitForSeconds(3f);
        GetComponent<GameUiHandler>()?.ClickFinish();
    }
}
