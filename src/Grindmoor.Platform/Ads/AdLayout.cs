using System.Numerics;

namespace Grindmoor.Platform.Ads;

/// <summary>Where the overlay's parts sit on a screen of a given size; the renderer and the clicks share it.</summary>
public readonly record struct AdLayout(Vector2 Screen)
{
    private float Unit => MathF.Min(Screen.X / 1280f, Screen.Y / 720f);

    /// <summary>The picture, fitted into the middle of the screen.</summary>
    public (Vector2 At, Vector2 Size) Picture(float width, float height)
    {
        var room = new Vector2(Screen.X * 0.8f, Screen.Y * 0.62f);
        float scale = MathF.Min(room.X / width, room.Y / height);
        var size = new Vector2(width, height) * scale;
        return (new Vector2((Screen.X - size.X) / 2f, Screen.Y * 0.1f + (room.Y - size.Y) / 2f), size);
    }

    public (Vector2 At, Vector2 Size) CloseButton => (new Vector2(Screen.X - 250 * Unit, 18 * Unit), new Vector2(230, 52) * Unit);

    public (Vector2 At, Vector2 Size) ActionButton => (new Vector2(Screen.X / 2f - 160 * Unit, Screen.Y - 130 * Unit), new Vector2(320, 70) * Unit);

    public Vector2 HeadlineAt => new(Screen.X / 2f, Screen.Y * 0.76f);

    public float TextSize => 30 * Unit;

    public static bool Inside((Vector2 At, Vector2 Size) box, Vector2 point) =>
        point.X >= box.At.X && point.Y >= box.At.Y && point.X <= box.At.X + box.Size.X && point.Y <= box.At.Y + box.Size.Y;
}
