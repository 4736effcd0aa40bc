using System.Collections;
using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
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
            if (car.IsDestroyed || car.GetComponent<AiDriver>() is not { } ai) continue;
            ai.Target = target;
            ai.Enabled = true;
        }
        InvokeRepeating(addscore, 10f, 10f);
    }

    public void addscore()
    {
        if (finished) return;
        score += Random.IntInclusive(5, 15);
    }

    protected override void Update()
    {
        int dead = CarDestructionDerbyCollision.deadcount;
        if (dead >= C_IA.Count && !finished)
        {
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
