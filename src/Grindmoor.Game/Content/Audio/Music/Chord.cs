namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>A chord as a root (semitones above the song's key) and the intervals stacked on it.</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Major(int root) => new(root, [0, 4, 7]);

    public static Chord Minor(int root) => new(root, [0, 3, 7]);

    public static Chord Major7(int root) => new(root, [0, 4, 7, 11]);

    public static Chord Minor7(int root) => new(root, [0, 3, 7, 10]);

    public static Chord Dominant7(int root) => new(root, [0, 4, 7, 10]);

    /// <summary>Root, fifth and octave: the guitar's power chord.</summary>
    public static Chord Power(int root) => new(root, [0, 7, 12]);
}
