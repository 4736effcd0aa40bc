using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Party;

/// <summary>
/// A party crash in progress: 2 to 8 players take turns on one Crash Time map, each run's dollars and medal
/// going to the party's table instead of the store. It lives with the engine, so it outlives the scene loads
/// between turns; the menu ends it when it opens.
/// </summary>
public sealed class PartySession : EngineSystem
{
    public const int MinPlayers = 2, MaxPlayers = 8;

    public const string Refused = "party.refused";

    private PartyResult?[] results = [];

    public static PartySession Of(Engine engine) => engine.GetSystem<PartySession>() ?? engine.AddSystem(new PartySession());

    /// <summary>The players in turn order; empty while no party is on.</summary>
    public IReadOnlyList<string> Names { get; private set; } = [];

    /// <summary>The build index of the party's map.</summary>
    public int Map { get; private set; } = -1;

    /// <summary>The number of the player whose turn it is (0 for the first).</summary>
    public int Turn { get; private set; }

    public bool Active => Names.Count > 0;

    /// <summary>The turn's run has ended and its result is in the table.</summary>
    public bool TurnPlayed => Active && results[Turn] is not null;

    /// <summary>Every player has played.</summary>
    public bool Over => Active && Array.TrueForAll(results, r => r is not null);

    /// <summary>The player after the current one; null after the last.</summary>
    public string? NextName => Turn + 1 < Names.Count ? Names[Turn + 1] : null;

    /// <summary>Whether <paramref name="buildIndex"/> is loading as the party's turn.</summary>
    public bool PlaysOn(int buildIndex) => Active && Map == buildIndex;

    /// <summary>Starts a party of <paramref name="names"/> on <paramref name="map"/>; false, and nothing started, unless there are 2 to 8 of them.</summary>
    public bool Start(IReadOnlyList<string> names, int map)
    {
        if (names.Count is < MinPlayers or > MaxPlayers) return false;
        Names = names.ToArray();
        Map = map;
        PlayAgain();
        return true;
    }

    /// <summary>The same players on the same map, from the first turn, with an empty table.</summary>
    public void PlayAgain()
    {
        results = new PartyResult?[Names.Count];
        Turn = 0;
    }

    /// <summary>Keeps the result of the current turn's run; a turn keeps its first result.</summary>
    public void Record(int dollars, Medal medal)
    {
        if (!Active || results[Turn] is not null) return;
        results[Turn] = new PartyResult(Names[Turn], Turn, dollars, medal);
    }

    /// <summary>On to the next player's turn, once the current one is played; false after the last player, or before the turn is over.</summary>
    public bool Next()
    {
        if (!TurnPlayed || NextName is null) return false;
        Turn++;
        return true;
    }

    /// <summary>Ends the party: the table is dropped, no further turn is played.</summary>
    public void End()
    {
        Names = [];
        results = [];
        Map = -1;
        Turn = 0;
    }

    /// <summary>
    /// The table: the players who have played, most dollars first (a tie keeps the turn order), then those still
    /// to play in turn order, without a result.
    /// </summary>
    public IReadOnlyList<PartyResult> Ranking()
    {
        var played = results.OfType<PartyResult>().OrderByDescending(r => r.Dollars).ThenBy(r => r.Turn);
        var waiting = Names.Select((name, turn) => (name, turn)).Where(p => results[p.turn] is null).Select(p => new PartyResult(p.name, p.turn, null, Medal.None));
        return played.Concat(waiting).ToArray();
    }
}
