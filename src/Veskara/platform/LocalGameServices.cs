using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veskara.Platform;

/// <summary>How the game sets up the game services before using them.</summary>
public sealed record GameServicesConfiguration(bool SavedGamesEnabled);

/// <summary>One score of a leaderboard: its board, the player it belongs to and its value.</summary>
public sealed record LeaderboardScore(string LeaderboardId, string PlayerName, long Value, DateTime Date)
{
    public override string ToString() => LeaderboardId + ": " + Value.ToString(CultureInfo.InvariantCulture) + " (" + PlayerName + ")";
}

/// <summary>The answer to a score query: whether it is valid, the player's own entry and the rows returned.</summary>
public sealed record LeaderboardScores(bool Valid, LeaderboardScore? PlayerScore, IReadOnlyList<LeaderboardScore> Scores)
{
    /// <summary>The rows as one text, "[row, row]".</summary>
    public string ScoresText => "[" + string.Join(", ", Scores) + "]";
}

/// <summary>One achievement as the player's profile knows it.</summary>
public sealed record AchievementState(string Id, bool Unlocked, DateTime? UnlockedAt);

/// <summary>The platform screens the game services can open over the game.</summary>
public enum GameServicesScreen { Achievements, Leaderboard }

/// <summary>
/// The platform's game services as the game uses them: the local player, achievements, leaderboards, the saved
/// games and the platform's own screens. Every callback arrives on the main thread.
/// </summary>
public interface IGameServicesPlatform
{
    /// <summary>Sets the services up; with saved games enabled, <see cref="SavedGames"/> becomes available.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Whether the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The local player's user name; null when the platform has no local user.</summary>
    string? UserName { get; }

    /// <summary>Signs the local player in; <paramref name="playerAsked"/> when the player pressed a button for it.</summary>
    void Authenticate(bool playerAsked, Action<bool> callback);

    /// <summary>Signs the local player out, until the player signs in again.</summary>
    void SignOut();

    /// <summary>The saved-games client; null before saved games are enabled or when the services are off.</summary>
    ISavedGameClient? SavedGames { get; }

    /// <summary>Unlocks the achievement of the given id; the callback gets whether it was recorded.</summary>
    void UnlockAchievement(string achievementId, Action<bool> callback);

    /// <summary>The player's all-time row of a leaderboard.</summary>
    void LoadPlayerCenteredScores(string leaderboardId, int rowCount, Action<LeaderboardScores> callback);

    /// <summary>Posts a score to a leaderboard; the board keeps the player's best.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Every configured achievement with the player's progress.</summary>
    IReadOnlyList<AchievementState> GetAchievements();

    /// <summary>The player's current score on a leaderboard; null without one (or in a new week of a weekly board).</summary>
    LeaderboardScore? GetPlayerScore(string leaderboardId);

    /// <summary>Opens one of the platform's screens; <paramref name="leaderboardId"/> names the board for a leaderboard screen.</summary>
    void ShowScreen(GameServicesScreen screen, string? leaderboardId = null);

    /// <summary>Shows the platform screens; the game installs its overlays here. Without one a request is only logged.</summary>
    Action<GameServicesScreen, string?>? ScreenPresenter { get; set; }
}

/// <summary>The game-services platform that the game set up and uses; none until the cloud-save manager activates one.</summary>
public static class GameServicesPlatform
{
    /// <summary>The active platform, whose local player decides the sign-in state.</summary>
    public static IGameServicesPlatform? Active { get; set; }
}

/// <summary>
/// Game services on the desktop: one local player profile in the data folder ("game-services.json", written
/// atomically) holding the sign-in choice, the unlocked achievements with their dates and the player's scores;
/// saved games in the cloud folder. Sign-in succeeds unless the settings switch the services off. After the player
/// signs out, only a sign-in the player asks for signs in again, as a phone does not sign a player back in silently.
/// A weekly board's score counts only in the ISO week it was posted in.
/// </summary>
public sealed partial class LocalGameServices : IGameServicesPlatform
{
    public const string PROFILE_FILE_NAME = "game-services.json";
    public const string UNREADABLE_EXTENSION = ".unreadable";
    private const int MAX_PROFILE_BYTES = 1024 * 1024;

    private readonly GameSettings settings;
    private readonly string profilePath;
    private readonly string dataFolder;
    private readonly Action<Action> toMainThread;
    private readonly Action<string> log;
    private readonly Action<string> warn;
    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();
    private readonly Profile profile;
    private bool authenticated;
    private CloudFolderSavedGames? savedGames;

    public LocalGameServices(GameSettings settings, string dataFolder, Action<Action> toMainThread, Action<string> log, Func<DateTime>? utcNow = null,
        Action<string>? warn = null)
    {
        this.warn = warn ?? log;
        this.settings = settings;
        profilePath = Path.Combine(dataFolder, PROFILE_FILE_NAME);
        this.dataFolder = dataFolder;
        this.toMainThread = toMainThread;
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        AtomicFile.RemoveStaleTemporaries(profilePath);
        profile = ReadProfile();
    }

    /// <summary>The cloud folder of the settings, else "Cloud" in the data folder.</summary>
    public static string CloudFolderOf(GameSettings settings, string dataFolder)
        => string.IsNullOrWhiteSpace(settings.CloudSaveFolder) ? Path.Combine(dataFolder, "Cloud") : Path.GetFullPath(settings.CloudSaveFolder);

    public Action<GameServicesScreen, string?>? ScreenPresenter { get; set; }

    private bool Enabled => settings.GameServicesEnabled;

    public bool IsAuthenticated
    {
        get { lock (gate) return authenticated && Enabled; }
    }

    public string? UserName => Enabled ? PlayerName : null;

    private static string PlayerName => Environment.UserName is { Length: > 0 } name ? name : "Player";

    public void Initialize(GameServicesConfiguration configuration)
    {
        lock (gate)
            savedGames = configuration.SavedGamesEnabled && Enabled
                ? new CloudFolderSavedGames(CloudFolderOf(settings, dataFolder), () => IsAuthenticated, toMainThread, log, utcNow)
                : null;
    }

    public ISavedGameClient? SavedGames
    {
        get { lock (gate) return savedGames; }
    }

    public void Authenticate(bool playerAsked, Action<bool> callback)
    {
        bool success;
        lock (gate)
        {
            success = Enabled && (playerAsked || !profile.SignedOut);
            authenticated = success;
            if (success && profile.SignedOut)
            {
                profile.SignedOut = false;
                WriteProfile();
            }
        }
        toMainThread(() => callback(success));
    }

    public void SignOut()
    {
        lock (gate)
        {
            authenticated = false;
            profile.SignedOut = true;
            WriteProfile();
        }
    }

    public void UnlockAchievement(string achievementId, Action<bool> callback)
    {
        bool recorded;
        lock (gate)
        {
            recorded = authenticated && Enabled && settings.Achievements.ContainsValue(achievementId);
            if (recorded && !profile.Achievements.ContainsKey(achievementId))
            {
                profile.Achievements[achievementId] = utcNow();
                WriteProfile();
            }
        }
        toMainThread(() => callback(recorded));
    }

    public void LoadPlayerCenteredScores(string leaderboardId, int rowCount, Action<LeaderboardScores> callback)
    {
        LeaderboardScores answer;
        lock (gate)
        {
            if (!authenticated || !Enabled || Board(leaderboardId) == null)
            {
                answer = new LeaderboardScores(false, null, []);
            }
            else
            {
                var own = PlayerScoreLocked(leaderboardId);
                answer = new LeaderboardScores(true, own, own == null || rowCount < 1 ? [] : [own]);
            }
        }
        toMainThread(() => callback(answer));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        bool recorded;
        lock (gate)
        {
            recorded = authenticated && Enabled && Board(leaderboardId) != null;
            if (recorded)
            {
                var current = PlayerScoreLocked(leaderboardId);
                if (current == null || score > current.Value)
                {
                    profile.Scores[leaderboardId] = new ProfileScore { Value = score, Date = utcNow(), Week = WeekOf(utcNow()) };
                    WriteProfile();
                }
            }
        }
        toMainThread(() => callback(recorded));
    }

    public IReadOnlyList<AchievementState> GetAchievements()
    {
        lock (gate)
            return settings.Achievements.Values
                .Select(id => profile.Achievements.TryGetValue(id, out var at) ? new AchievementState(id, true, at) : new AchievementState(id, false, null))
                .ToList();
    }

    public LeaderboardScore? GetPlayerScore(string leaderboardId)
    {
        lock (gate)
            return PlayerScoreLocked(leaderboardId);
    }

    public void ShowScreen(GameServicesScreen screen, string? leaderboardId = null)
    {
        var presenter = ScreenPresenter;
        if (!IsAuthenticated)
        {
            // The platform's screens belong to a signed-in player; the game signs in before it asks for them.
            log("Game services screen " + screen + " needs a signed-in player");
            return;
        }
        if (presenter == null)
        {
            log("Game services screen " + screen + " has nothing to show it");
            return;
        }
        toMainThread(() => presenter(screen, leaderboardId));
    }

    private LeaderboardSetting? Board(string leaderboardId) => settings.Leaderboards.FirstOrDefault(b => b.Id == leaderboardId && b.Id.Length > 0);

    private LeaderboardScore? PlayerScoreLocked(string leaderboardId)
    {
        var board = Board(leaderboardId);
        if (board == null || !profile.Scores.TryGetValue(leaderboardId, out var stored))
            return null;
        if (board.Weekly && stored.Week != WeekOf(utcNow()))
            return null;
        return new LeaderboardScore(leaderboardId, PlayerName, stored.Value, stored.Date);
    }

    /// <summary>The ISO week of a moment in UTC, as "2025-W01".</summary>
    public static string WeekOf(DateTime utc)
        => string.Format(CultureInfo.InvariantCulture, "{0}-W{1:00}", ISOWeek.GetYear(utc), ISOWeek.GetWeekOfYear(utc));

    // ---------------------------------------------------------------- the profile file

    private Profile ReadProfile()
    {
        try
        {
            var file = Veskara.Engine.SmallFile.Read(profilePath, MAX_PROFILE_BYTES);
            if (file.Status == Veskara.Engine.SmallFileStatus.Missing)
                return new Profile();
            if (file.Status == Veskara.Engine.SmallFileStatus.Unreadable)
                throw new InvalidDataException(file.Reason);
            var read = JsonSerializer.Deserialize(file.Bytes, Json.Profile) ?? throw new JsonException("empty profile");
            read.Achievements ??= new();
            read.Scores = (read.Scores ?? new()).Where(s => s.Value != null).ToDictionary();
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            // Kept for a look later, by a rename: a copy would block on a FIFO and fill the disk from /dev/zero. The
            // player starts signed in with nothing unlocked.
            var kept = Veskara.Engine.SmallFile.MoveAside(profilePath, UNREADABLE_EXTENSION, out var notMoved)
                ? "kept as " + PROFILE_FILE_NAME + UNREADABLE_EXTENSION
                : "could not be set aside (" + notMoved + ")";
            warn("Game services profile unreadable, starting afresh: " + e.Message + "; " + kept);
            return new Profile();
        }
    }

    private void WriteProfile()
    {
        try
        {
            AtomicFile.Write(profilePath, JsonSerializer.SerializeToUtf8Bytes(profile, Json.Profile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The session keeps what it has; the next change tries again.
            warn("Game services profile could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// The profile's reader and writer, generated at build time: the serializer's run-time look at the types and
    /// the code it compiles for them took about 8 ms of the frame that first reported a score.
    /// </summary>
    private static ProfileJson Json => ProfileJson.Default;

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
    [JsonSerializable(typeof(Profile))]
    private sealed partial class ProfileJson : JsonSerializerContext;

    private sealed class Profile
    {
        public bool SignedOut { get; set; }
        public Dictionary<string, DateTime> Achievements { get; set; } = new();
        public Dictionary<string, ProfileScore> Scores { get; set; } = new();
    }

    private sealed class ProfileScore
    {
        public long Value { get; set; }
        public DateTime Date { get; set; }
        public string Week { get; set; } = "";
    }
}
