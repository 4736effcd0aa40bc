using System.Globalization;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    /// <summary>How many times each damage point counts: 2 once a multiplier pick-up is taken, for the rest of the run.</summary>
    public int DamageFactor = 1;

    /// <summary>Explosions won from pick-ups, on top of the car's own.</summary>
    public int BonusExplosions;

    /// <summary>The score already multiplied, so each frame multiplies only the damage added since.</summary>
    private int counted;

    /// <summary>Explosions this run allows: the car's and the pick-ups'.</summary>
    public int ExplosionsAllowed => (CarINF?.Explosions ?? 0) + BonusExplosions;

    /// <summary>Takes a pick-up of <paramref name="kind"/>; nothing is taken once the car has stopped.</summary>
    public void TakePickup(string kind, int amount)
    {
        if (World.OnCollisionStopAI.Done) return;
        MultiplyNewDamage();
        switch (kind)
        {
            case PickupSign.Multiplier:
                DamageFactor = 2;
                break;
            case PickupSign.Cash:
                score = Wallet.Saturate((long)score + amount);
                counted = score;
                break;
            case PickupSign.Explosion:
                BonusExplosions++;
                if (CarINF is not null) SetText(Explosions, 0, ExplosionsLeftText());
                break;
        }
        // The display shows the multiplier from now on, whether or not the score moves.
        lastscore = int.MinValue;
    }

    /// <summary>Counts the damage added since the last frame <see cref="DamageFactor"/> times.</summary>
    private void MultiplyNewDamage()
    {
        if (DamageFactor > 1 && score > counted) score = Wallet.Saturate(score + (long)(score - counted) * (DamageFactor - 1));
        counted = score;
    }

    private string ExplosionsLeftText() => (ExplosionsAllowed - explosionnumber).ToString(CultureInfo.InvariantCulture) + " Explosions";

    /// <summary>The dollar display's mark of an active multiplier, "" without one.</summary>
    private string FactorMark => DamageFactor > 1 ? "  ×" + DamageFactor.ToString(CultureInfo.InvariantCulture) : "";
}
