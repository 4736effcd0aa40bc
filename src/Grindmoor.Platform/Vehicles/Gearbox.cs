namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// An automatic gearbox: forward ratios spaced evenly from first to top and a reverse a little shorter than first.
/// It shifts up at revs that rise with the throttle (near the redline at full throttle, early when cruising),
/// down once the lower gear would be well under that point, and holds its gear with the throttle shut so the
/// engine brakes the car; each shift cuts the drive for a moment.
/// </summary>
public sealed class Gearbox
{
    /// <summary>Seconds without drive at a shift.</summary>
    public const float ShiftSeconds = 0.15f;

    public const float ShiftUpRpm = 6500f, CruiseShiftRpm = 2800f;

    public const int Reverse = -1;

    /// <summary>How much shorter reverse is than first: backing up tops out near 35 km/h in most cars.</summary>
    private const float ReverseShorter = 1.3f;

    private readonly float[] ratios;
    private float shiftLeft;

    /// <summary>Overall ratios (gear × final drive): engine turns per wheel turn in first and in top gear.</summary>
    public Gearbox(float first, float top, int gears)
    {
        ratios = new float[Math.Max(1, gears)];
        for (int i = 0; i < ratios.Length; i++)
            ratios[i] = ratios.Length == 1 ? top : first * MathF.Pow(top / first, i / (float)(ratios.Length - 1));
    }

    public int Gears => ratios.Length;

    /// <summary>1 to <see cref="Gears"/>, or <see cref="Reverse"/>.</summary>
    public int Gear { get; private set; } = 1;

    public float Ratio => Gear == Reverse ? ratios[0] * ReverseShorter : ratios[Gear - 1];

    public float RatioOf(int gear) => ratios[gear - 1];

    public bool Shifting => shiftLeft > 0f;

    /// <summary>Puts the box in reverse or back in first (from a standstill; no drive for a moment).</summary>
    public void Select(bool reverse)
    {
        int gear = reverse ? Reverse : 1;
        if (Gear == gear || (!reverse && Gear > 1)) return;
        Gear = gear;
        shiftLeft = ShiftSeconds;
    }

    /// <summary>One step of the automatic: <paramref name="rpm"/> are the revs the wheels turn the engine at in the current gear.</summary>
    public void Step(float rpm, float throttle, float dt)
    {
        if (shiftLeft > 0f)
        {
            shiftLeft -= dt;
            return;
        }
        if (Gear == Reverse) return;
        float up = CruiseShiftRpm + (ShiftUpRpm - CruiseShiftRpm) * Math.Clamp(throttle, 0f, 1f);
        if (Gear < Gears && ((throttle > 0f && rpm >= up) || rpm >= CarEngine.RedlineRpm)) Shift(Gear + 1);
        else if (Gear > 1 && rpm * RatioOf(Gear - 1) / RatioOf(Gear) < up * 0.85f) Shift(Gear - 1);
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftLeft = ShiftSeconds;
    }
}
