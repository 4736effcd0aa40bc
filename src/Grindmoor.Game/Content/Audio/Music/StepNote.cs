namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>One note read from a step pattern: where it starts, how many steps it lasts and its symbol.</summary>
public readonly record struct StepNote(int Step, int Length, char Symbol)
{
    /// <summary>The notes of a pattern: any symbol but '.' and '-' starts one, and each '-' after it holds it a step longer.</summary>
    public static List<StepNote> Read(string pattern)
    {
        var notes = new List<StepNote>();
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c is '.' or '-') continue;
            int length = 1;
            while (i + length < pattern.Length && pattern[i + length] == '-') length++;
            notes.Add(new StepNote(i, length, c));
        }
        return notes;
    }
}
