using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Engine.Window;

namespace Veskara.Platform;

/// <summary>
/// The game services' own screens on the desktop: windows over whatever scene is showing, as the phone's platform
/// screens cover the game, kept through scene changes. One shows at a time; its close button and Escape close it, and while it shows the scene
/// under it never sees Escape.
/// </summary>
public sealed class GameServicesOverlay : Component
{
    /// <summary>Above every canvas of the game's scenes.</summary>
    public const int SORT_ORDER = 900;

    private static GameServicesOverlay? open;

    /// <summary>The overlay showing now; none when closed.</summary>
    public static GameServicesOverlay? Open => open.IsAlive() ? open : null;

    /// <summary>Which screen this overlay shows.</summary>
    public GameServicesScreen Screen { get; private set; }

    /// <summary>Lets the platform show its screens in this engine, and Escape close them first.</summary>
    public static void Install(Veskara.Engine.Engine engine, IGameServicesPlatform platform, GameSettings settings)
    {
        platform.ScreenPresenter = (screen, leaderboardId) => Show(platform, settings, screen, leaderboardId);
        engine.AddFrameHook(FramePhase.EarlyUpdate, CloseOnBack);
    }

    /// <summary>Builds and shows one screen, closing the one before.</summary>
    public static GameServicesOverlay Show(IGameServicesPlatform platform, GameSettings settings, GameServicesScreen screen, string? leaderboardId)
    {
        Open?.Close();
        var canvas = UiKit.Canvas("GameServicesOverlay", SORT_ORDER);
        // It covers the game like the phone's own screen: a scene change under it does not take it away.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<GameServicesOverlay>();
        overlay.Screen = screen;
        if (screen == GameServicesScreen.Achievements)
            AchievementsScreen.Build(canvas.Transform, platform, settings, overlay.OnCloseClicked);
        else
            LeaderboardScreen.Build(canvas.Transform, platform, settings, leaderboardId, overlay.OnCloseClicked);
        open = overlay;
        return overlay;
    }

    private static void CloseOnBack()
    {
        if (Open is { } overlay && Input.UseKeyDown(Key.Escape))
            overlay.Close();
    }

    /// <summary>The close button.</summary>
    public void OnCloseClicked()
    {
        BaseScreenBehaviour.PlayClickSound();
        Close();
    }

    /// <summary>Takes the overlay away.</summary>
    public void Close()
    {
        if (open == this)
            open = null;
        EngineObject.Destroy(GameObject);
    }
}

/// <summary>
/// The achievements screen: a window titled "Achievements", the count unlocked, and a scrolling list of every
/// achievement with its translated name and condition, and the date it was unlocked or a padlock.
/// </summary>
public static class AchievementsScreen
{
    private static readonly Vector2 WindowSize = new(980, 1620);
    private const float CellHeight = 168, CellGap = 14;

    public static void Build(Transform root, IGameServicesPlatform platform, GameSettings settings, Action close)
    {
        var window = UiKit.Dialog("AchievementsWindow", root, WindowSize, "gs_achievements_title");
        UiKit.CloseButton(window, close);
        var area = window.Content.SizeDelta;

        var states = platform.GetAchievements().ToDictionary(a => a.Id);
        var unlocked = states.Values.Count(a => a.Unlocked);
        UiKit.Text("Count", window.Content, GameText.Translate("gs_achievements_unlocked") + ": " + unlocked + " / " + settings.Achievements.Count,
            40, new Vector2(area.X, 70), new Vector2(0, area.Y / 2 - 35));

        var list = UiKit.ScrollList("List", window.Content, new Vector2(area.X, area.Y - 90), new Vector2(0, -45),
            settings.Achievements.Count * (CellHeight + CellGap), CellHeight);
        var row = 0;
        // Every card's name at one size and every condition at one size, however long each translation is.
        var (names, conditions) = (new TextFitGroup(), new TextFitGroup());
        foreach (var (name, id) in settings.Achievements)
        {
            var state = states.GetValueOrDefault(id);
            var (title, condition) = Cell(list, row++, name, state?.UnlockedAt, area.X);
            (title.FitGroup, condition.FitGroup) = (names, conditions);
        }
    }

    private static (Text Name, Text Condition) Cell(RectTransform list, int row, string name, DateTime? unlockedAt, float width)
    {
        var cell = UiKit.ListCell("Achievement_" + name, list, new Vector2(width - 24, CellHeight), new Vector2(0, -row * (CellHeight + CellGap) - CellHeight / 2));
        cell.RectTransform.AnchorMin = cell.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var left = -(width - 24) / 2;
        var icon = UiKit.Picture("Icon", cell.Transform, unlockedAt == null ? "Gfx/UI/Icons/lock" : "Gfx/UI/Icons/star", new Vector2(104, 104), new Vector2(left + 80, 0));
        // The name and the date share the top line; the condition has the width of the card below them.
        var textWidth = width - 24 - 150 - 30;
        var title = UiKit.Label("Name", cell.Transform, "achievement_" + name, 44, new Vector2(textWidth - 260, 64), new Vector2(left + 150 + (textWidth - 260) / 2, 34), TextAnchor.MiddleLeft);
        title.Bold = true;
        var condition = UiKit.Label("Condition", cell.Transform, "achievement_" + name + "_desc", 34, new Vector2(textWidth, 70), new Vector2(left + 150 + textWidth / 2, -32), TextAnchor.MiddleLeft);
        var right = (width - 24) / 2;
        if (unlockedAt is { } at)
        {
            // The window run reads the date where the player reads it, to hold it beside the cloud save's.
            var date = UiKit.Text("Date", cell.Transform, DateText.Date(at), 34, new Vector2(250, 64), new Vector2(right - 155, 34), TextAnchor.MiddleRight);
            date.GameObject.AddComponent<ProbeTag>().Text = () => date.Value;
        }
        else
        {
            UiKit.Label("Locked", cell.Transform, "gs_locked", 34, new Vector2(250, 64), new Vector2(right - 155, 34), TextAnchor.MiddleRight, new Color(0.45f, 0.4f, 0.36f, 1f));
        }
        if (unlockedAt == null)
            icon.Alpha = 0.7f;
        cell.GameObject.AddComponent<RightToLeftRow>();
        return (title, condition);
    }
}

/// <summary>
/// The leaderboard screen: a window titled "Leaderboards" with the player's score on each board, the all-time board
/// and this ISO week's, the board it was opened for marked with a star.
/// </summary>
public static class LeaderboardScreen
{
    private static readonly Vector2 WindowSize = new(980, 780);

    public static void Build(Transform root, IGameServicesPlatform platform, GameSettings settings, string? leaderboardId, Action close)
    {
        var window = UiKit.Dialog("LeaderboardWindow", root, WindowSize, "gs_leaderboard_title");
        UiKit.CloseButton(window, close);
        var area = window.Content.SizeDelta;
        UiKit.Text("Player", window.Content, platform.UserName ?? "", 44, new Vector2(area.X, 80), new Vector2(0, area.Y / 2 - 40)).Bold = true;

        var rowHeight = 200f;
        var y = area.Y / 2 - 110 - rowHeight / 2;
        // The boards' names at one size, and their scores (or the lines that say there is none) likewise.
        var (names, scores, blanks) = (new TextFitGroup(), new TextFitGroup(), new TextFitGroup());
        foreach (var board in settings.Leaderboards)
        {
            var score = platform.GetPlayerScore(board.Id);
            var (name, value) = BoardRow(window.Content, board, score, board.Id == leaderboardId, new Vector2(area.X, rowHeight), y);
            (name.FitGroup, value.FitGroup) = (names, score != null ? scores : blanks);
            y -= rowHeight + 30;
        }
    }

    private static (Text Name, Text Score) BoardRow(Transform parent, LeaderboardSetting board, LeaderboardScore? score, bool opened, Vector2 size, float y)
    {
        var cell = UiKit.ListCell("Board_" + board.Name, parent, size, new Vector2(0, y));
        var left = -size.X / 2;
        UiKit.Picture("Icon", cell.Transform, opened ? "Gfx/UI/Icons/star" : "Gfx/UI/Icons/leaderboard", new Vector2(110, 110), new Vector2(left + 85, 0));
        var name = UiKit.Label("Name", cell.Transform, board.Weekly ? "gs_leaderboard_weekly" : "gs_leaderboard_global", 46, new Vector2(size.X - 560, 90), new Vector2(left + 160 + (size.X - 560) / 2, 0), TextAnchor.MiddleLeft);
        name.Bold = true;
        var right = size.X / 2;
        Text value;
        if (score != null)
        {
            value = UiKit.Text("Score", cell.Transform, score.Value.ToString("N0", NumberFormats.Current), 56, new Vector2(300, 90), new Vector2(right - 250, 0), TextAnchor.MiddleRight);
            value.Bold = true;
            UiKit.Picture("Coin", cell.Transform, "Gfx/UI/Icons/coin", new Vector2(72, 72), new Vector2(right - 60, 0));
        }
        else
        {
            value = UiKit.Label("NoScore", cell.Transform, board.Weekly ? "gs_no_score_week" : "gs_no_score", 36, new Vector2(380, 90), new Vector2(right - 220, 0), TextAnchor.MiddleRight, new Color(0.45f, 0.4f, 0.36f, 1f));
        }

        cell.GameObject.AddComponent<RightToLeftRow>();
        return (name, value);
    }
}
