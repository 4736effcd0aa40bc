using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>
/// A scrolling list: the active children of <see cref="Content"/> are lined up one after another (top to
/// bottom, or left to right when <see cref="Horizontal"/>) inside this object's rectangle, which clips them.
/// The mouse wheel and dragging scroll it; entries keep their own sizes.
/// </summary>
public sealed class ScrollList : Component
{
    private float offset;

    /// <summary>The container of the entries; null uses the first child rectangle.</summary>
    public UIRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public float Spacing { get; set; } = 12f;

    public float Padding { get; set; } = 12f;

    /// <summary>How far the list is scrolled from its start, in canvas units.</summary>
    public float Offset
    {
        get => offset;
        set => offset = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxOffset);
    }

    /// <summary>The farthest the list scrolls: the entries' length beyond the view.</summary>
    public float MaxOffset { get; private set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public void ScrollBy(float distance) => Offset = offset + distance;

    internal UIRect? ContentRect
    {
        get
        {
            if (Content is { IsDestroyed: false }) return Content;
            foreach (var child in Transform.Children)
                if (child.GameObject.GetComponent<UIRect>() is { } r) return r;
            return null;
        }
    }

    /// <summary>Lines up the entries for a view of <paramref name="viewSize"/> canvas units.</summary>
    internal void Arrange(Vector2 viewSize)
    {
        var content = ContentRect;
        if (content is null) return;
        float length = Padding;
        int count = 0;
        foreach (var child in content.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UIRect>() is not { } entry) continue;
            float size = Horizontal ? entry.Size.X : entry.Size.Y;
            if (count++ > 0) length += Spacing;
            entry.Stretch = false;
            if (Horizontal)
            {
                entry.Anchor = new(0f, 0.5f);
                entry.Position = new(length + size / 2f, 0f);
            }
            else
            {
                entry.Anchor = new(0.5f, 1f);
                entry.Position = new(0f, -(length + size / 2f));
            }
            length += size;
        }
        length += Padding;
        float view = Horizontal ? viewSize.X : viewSize.Y;
        MaxOffset = Math.Max(0f, length - view);
        offset = Math.Clamp(offset, 0f, MaxOffset);
        content.Stretch = false;
        if (Horizontal)
        {
            content.Anchor = new(0f, 0.5f);
            content.Size = new(length, viewSize.Y);
            content.Position = new(length / 2f - offset, 0f);
        }
        else
        {
            content.Anchor = new(0.5f, 1f);
            content.Size = new(viewSize.X, length);
            content.Position = new(0f, -length / 2f + offset);
        }
    }

    /// <summary>Scrolls just enough for <paramref name="box"/>, an entry's box, to be in view.</summary>
    internal void Reveal(UIBox box, UIBox view)
    {
        if (Horizontal)
        {
            if (box.Min.X < view.Min.X) ScrollBy(box.Min.X - view.Min.X - Padding);
            else if (box.Max.X > view.Max.X) ScrollBy(box.Max.X - view.Max.X + Padding);
        }
        else
        {
            if (box.Max.Y > view.Max.Y) ScrollBy(view.Max.Y - box.Max.Y - Padding);
            else if (box.Min.Y < view.Min.Y) ScrollBy(view.Min.Y - box.Min.Y + Padding);
        }
    }
}
