namespace GloamHold.Game;

/// <summary>
/// The game-services client as the game uses it: sign-in, one saved game by name, leaderboards.
/// Calls complete off the main thread; <see cref="CloudDb.Run{T}"/> brings their answers back.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>True while the local player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs the player in; the answer is the server access code.</summary>
    Task<string> SignInAsync(CancellationToken ct = default);

    /// <summary>The saved game's bytes (empty when it was never written).</summary>
    Task<byte[]> ReadSavedGameAsync(string name, CancellationToken ct = default);

    /// <summary>Commits a version of the saved game; a conflict keeps the version with the higher save counter.</summary>
    Task CommitSavedGameAsync(string name, SavedGameVersion version, CancellationToken ct = default);

    /// <summary>Reports a score to a leaderboard.</summary>
    Task ReportScoreAsync(string boardId, long score, CancellationToken ct = default);
}

/// <summary>One committed version of a saved game: its bytes, the save counter of the device that wrote it, and when.</summary>
public sealed record SavedGameVersion(byte[] Data, int SaveCount, DateTime Time, string Description)
{
    /// <summary>Of two conflicting versions, the one with the higher save counter, then the later one.</summary>
    public static SavedGameVersion Resolve(SavedGameVersion a, SavedGameVersion b)
    {
        if (a.SaveCount != b.SaveCount) return a.SaveCount > b.SaveCount ? a : b;
        return b.Time >= a.Time ? b : a;
    }
}
