namespace Veskara.Engine;

/// <summary>The current frame's time.</summary>
public static class Time
{
    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed delta.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the first frame, held for the whole frame.</summary>
    public static float TimeSinceStart => (float)Engine.Current.Clock.Time;

    public static float UnscaledTime => (float)Engine.Current.Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Engine.Current.Clock.RealtimeSinceStartup;

    public static int FrameCount => Engine.Current.Clock.FrameCount;

    public static float FixedDeltaTime
    {
        get => Engine.Current.Clock.FixedDeltaTime;
        set => Engine.Current.Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}

/// <summary>The current frame's input (see <see cref="InputState"/>).</summary>
public static class Input
{
    public static int TouchCount => Engine.Current.Input.TouchCount;

    public static Touch GetTouch(int index) => Engine.Current.Input.GetTouch(index);

    public static Touch[] Touches => Engine.Current.Input.Touches;

    public static bool MultiTouchEnabled
    {
        get => Engine.Current.Input.MultiTouchEnabled;
        set => Engine.Current.Input.MultiTouchEnabled = value;
    }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => Engine.Current.Input.MousePosition;

    public static bool GetMouseButtonDown(int button) => Engine.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButton(int button) => Engine.Current.Input.GetMouseButton(button);

    public static bool GetMouseButtonUp(int button) => Engine.Current.Input.GetMouseButtonUp(button);

    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => Engine.Current.Input.GetKey(key);

    public static bool GetKeyUp(Key key) => Engine.Current.Input.GetKeyUp(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed => Engine.Current.Input.BackPressed;

    /// <summary>Takes this frame's press of the key for the caller alone (a window over the game that Escape closes).</summary>
    public static bool UseKeyDown(Key key) => Engine.Current.Input.UseKeyDown(key);
}

/// <summary>The screen in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenSize.X;

    public static int Height => Engine.Current.ScreenSize.Y;

    public static float Dpi => Engine.Current.Backend.Dpi;
}

/// <summary>Scene loading and queries on the current engine.</summary>
public static class SceneManager
{
    public static void Register(string name, Action<Scene> build) => Engine.Current.Scenes.Register(name, build);

    public static void Register(string name, ISceneBuilder builder) => Engine.Current.Scenes.Register(name, builder);

    /// <summary>Replaces the loaded scene; during a frame the change happens at the end of that frame.</summary>
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);

    public static Scene ActiveScene => Engine.Current.Scenes.ActiveScene;

    public static string CurrentSceneName => Engine.Current.Scenes.ActiveScene.Name;

    public static bool IsSceneLoaded(string name) => Engine.Current.Scenes.IsSceneLoaded(name);

    public static Scene? GetSceneByName(string name) => Engine.Current.Scenes.GetSceneByName(name);
}

/// <summary>Templates of the current engine.</summary>
public static class Templates
{
    public static Template Register(string name, Func<GameObject> build) => Engine.Current.Templates.Register(name, build);

    public static Template? Find(string name) => Engine.Current.Templates.Find(name);
}
