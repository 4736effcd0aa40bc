namespace Grindmoor.Platform.Core;

/// <summary>Started components that take one kind of tick, in start order; removals are compacted once a frame.</summary>
internal sealed class TickList
{
    private Component?[] items = new Component?[64];
    private int count;
    private bool holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    /// <summary>Calls one tick on every component that is active and enabled.</summary>
    public void Run<TTick>(Scene scene) where TTick : struct, ITick
    {
        var all = items;
        int n = count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = all[i];
                    if (c is not null && c.IsActiveAndEnabled) default(TTick).Call(c);
                }
            }
            catch (Exception e)
            {
                scene.Report(all[i]!, typeof(TTick).Name, e);
                i++;
            }
        }
    }

    public void MarkRemoved() => holes = true;

    /// <summary>Drops destroyed components, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (!holes) return;
        holes = false;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null || c.IsDestroyed) continue;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
    }
}

internal interface ITick
{
    void Call(Component c);
}

internal readonly struct UpdateTick : ITick
{
    public void Call(Component c) => c.Update();
}

internal readonly struct FixedTick : ITick
{
    public void Call(Component c) => c.FixedUpdate();
}

internal readonly struct LateTick : ITick
{
    public void Call(Component c) => c.LateUpdate();
}
