using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// A place where three or more roads meet. A signalled junction gives green to one phase at a time (a pair
/// of opposite approaches, or a single one); the green passes on once it has had its minimum time and either
/// runs dry or reaches its maximum, to the next phase with cars waiting. Where a main road runs straight
/// through and only smaller roads join, there is no signal: side roads give way. Whatever the signal says,
/// a car enters only a path that crosses none in use (see <see cref="Lane.Conflicts"/>).
/// </summary>
public sealed class Junction
{
    public const float MinGreen = 5f;
    public const float MaxGreen = 10f;

    private readonly HashSet<TrafficCar> inside = new();
    private int[] phaseOf = [];
    private bool[] waiting = [];
    private float greenTime;

    internal Junction(int id, Vector3 centre)
    {
        Id = id;
        Centre = centre;
    }

    public int Id { get; }

    public Vector3 Centre { get; }

    public int Approaches { get; private set; }

    /// <summary>False where a main road runs straight through: no signal, side roads give way.</summary>
    public bool Signalled { get; private set; }

    public int Phases => waiting.Length;

    /// <summary>The phase whose approaches may send cars now; -1 without a signal.</summary>
    public int Green { get; private set; } = -1;

    public int CarsInside => inside.Count;

    internal int AddApproach() => Approaches++;

    /// <summary>Groups the approaches into phases, turn by turn; without phases the junction has no signal.</summary>
    internal void SetPhases(IReadOnlyList<int[]> phases)
    {
        Signalled = phases.Count > 0;
        phaseOf = new int[Approaches];
        for (int p = 0; p < phases.Count; p++)
            foreach (int a in phases[p]) phaseOf[a] = p;
        waiting = new bool[phases.Count];
        Green = Signalled ? 0 : -1;
    }

    /// <summary>The phase an approach belongs to.</summary>
    public int PhaseOf(int approach) => Signalled ? phaseOf[approach] : -1;

    /// <summary>True while <paramref name="approach"/> may send cars (always, without a signal).</summary>
    public bool IsGreen(int approach) => !Signalled || phaseOf[approach] == Green;

    /// <summary>A car near the end of <paramref name="approach"/> wants to cross.</summary>
    internal void Request(int approach)
    {
        if (Signalled) waiting[phaseOf[approach]] = true;
    }

    /// <summary>A car has been let through; it counts as inside until it leaves the far side.</summary>
    internal void Enter(TrafficCar car) => inside.Add(car);

    internal void Leave(TrafficCar car) => inside.Remove(car);

    internal void Step(float dt)
    {
        if (!Signalled) return;
        greenTime += dt;
        if (greenTime >= MinGreen && (!waiting[Green] || greenTime >= MaxGreen)) NextGreen();
        Array.Clear(waiting);
    }

    private void NextGreen()
    {
        for (int k = 1; k < waiting.Length; k++)
        {
            int p = (Green + k) % waiting.Length;
            if (!waiting[p]) continue;
            Green = p;
            greenTime = 0f;
            return;
        }
    }
}
