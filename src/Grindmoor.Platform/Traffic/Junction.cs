using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// A place where three or more roads meet. One approach at a time may send cars across; the turn passes
/// to the next approach with cars waiting once the green one has had its minimum time and either runs dry
/// or reaches its maximum, and the junction has emptied.
/// </summary>
public sealed class Junction
{
    public const float MinGreen = 5f;
    public const float MaxGreen = 14f;

    private readonly HashSet<TrafficCar> inside = new();
    private bool[] waiting = [];
    private float greenTime;
    private int lastGreen = -1;

    internal Junction(int id, Vector3 centre)
    {
        Id = id;
        Centre = centre;
    }

    public int Id { get; }

    public Vector3 Centre { get; }

    public int Approaches { get; private set; }

    /// <summary>The approach that may send cars now; -1 while none may (the junction is clearing).</summary>
    public int Green { get; private set; } = -1;

    public int CarsInside => inside.Count;

    internal int AddApproach()
    {
        Approaches++;
        waiting = new bool[Approaches];
        return Approaches - 1;
    }

    /// <summary>A car at the end of <paramref name="approach"/> asks to cross.</summary>
    internal bool MayEnter(int approach)
    {
        waiting[approach] = true;
        return Green == approach && greenTime < MaxGreen;
    }

    /// <summary>True while the junction empties after the turn of <paramref name="approach"/>.</summary>
    internal bool IsClearing(int approach) => Green < 0 && lastGreen == approach;

    /// <summary>A car has been let through; it counts as inside until it leaves the far side.</summary>
    internal void Enter(TrafficCar car) => inside.Add(car);

    internal void Leave(TrafficCar car) => inside.Remove(car);

    internal void Step(float dt)
    {
        greenTime += dt;
        bool greenHasCars = Green >= 0 && waiting[Green];
        bool change = Green < 0 || (greenTime >= MinGreen && (!greenHasCars || greenTime >= MaxGreen));
        if (change)
        {
            if (Green >= 0) Green = -1;
            if (inside.Count == 0) NextGreen();
        }
        Array.Clear(waiting);
    }

    private void NextGreen()
    {
        if (Approaches == 0) return;
        int start = Green < 0 ? lastGreen : Green;
        for (int k = 1; k <= Approaches; k++)
        {
            int a = (start + k) % Approaches;
            if (!waiting[a]) continue;
            Green = lastGreen = a;
            greenTime = 0f;
            return;
        }
    }
}
