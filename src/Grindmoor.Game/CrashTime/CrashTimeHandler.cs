using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.CrashTime;

/// <summary>The Crash Time mode controller on a game scene's controller object; enabled in modes 0 and 4.</summary>
public sealed partial class CrashTimeHandler : Component
{
    public delegate void ChangeEvent(int score);

    /// <summary>Damage points of the current run; class-wide, reset when the controller starts.</summary>
    public static int score;

    /// <summary>The crash points the replay camera visits; class-wide, cleared when the controller starts.</summary>
    public static List<Transform> CamPoints = new();

    /// <summary>Raised when the score shown must change.</summary>
    public static event ChangeEvent? changeEvent;

    /// <summary>The stats of the player's car.</summary>
    public PlayerCarGARAGE? CarINF;

    /// <summary>The score last shown.</summary>
    public int lastscore;

    protected override void Start()
    {
        CamPoints.Clear();
        score = 0;
        changeEvent += changeScore;
    }

    protected override void Update()
    {
        if (lastscore == score) return;
        try
        {
            changeEvent?.Invoke(score);
        }
        catch (Exception e)
        {
            Engine.Log.Write(e.Message);
        }
    }

    /// <summary>Detaches this controller from the class-wide score event before the scene is left.</summary>
    public void restarting() => changeEvent -= changeScore;

    private void changeScore(int scoreN)
    {
        if (CarINF is null) return;
        lastscore = scoreN;
    }

    /// <summary>Stops the player's car and starts the replay.</summary>
    public void StopPlayerCar()
    {
    }
}
