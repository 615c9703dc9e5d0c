using System.Globalization;
using System.Diagnostics;
using hole.desktop.rendering;
using hole.content;
using hole.content.home;
using hole.desktop.ui;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace hole.desktop;

/// <summary>
/// The game window: steps the world in the same fixed 1/60 s frames as a headless run, as many
/// as the wall clock says are due (a seeded run therefore replays the same match on any machine;
/// one that cannot keep up runs slower instead of skipping), draws the latest state, and stops
/// after the frames or game seconds asked for, when the window is closed, or at the frame after
/// SIGINT or SIGTERM. A frame's cost is measured from the start of its update to the end of its
/// present, so the wait that paces the loop is not counted.
/// </summary>
public sealed class GameWindowHost : Game, IWindowMode
{
    public const double TARGET_FRAME_SECONDS = 1.0 / 60.0;

    private readonly GraphicsDeviceManager _graphics;
    private readonly HeadlessHost _host;
    private readonly GameWorld _world;
    private readonly FrameStepper _stepper;
    private readonly CommandLine _options;
    private readonly DebugLog _log;
    private readonly DesktopInput _input;
    private readonly FrameStats _stats;
    private readonly StopSignals _signals;
    private WorldRenderer? _renderer;
    private ColliderOverlay? _colliders;
    private bool _debugKeyHeld;
    private int _colliderDrawCalls;
    private UiRenderer? _ui;
    private DesktopFonts? _fonts;
    private long _lastFrameStart;
    private long _nextFrameDue;
    private long _frameStart;
    private long _drawStart;
    private long _presentStart;
    private long _presentEnd;
    private DeferredPresent? _present;
    private bool _stepped;
    private bool _frameUnrecorded;
    private bool _finished;
    private int _uiDrawCalls;

    public GameWindowHost(HeadlessHost host, CommandLine options, DebugLog log, DesktopInput input, FrameStats stats, StopSignals signals, bool multiSampling)
    {
        _signals = signals;
        _host = host;
        _world = host.World;
        _stepper = new FrameStepper(host.FrameSeconds);
        _options = options;
        _log = log;
        _input = input;
        _stats = stats;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            IsFullScreen = options.Fullscreen,
            PreferMultiSampling = multiSampling,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            // Measuring runs pace frames by the clock instead of the display, so a frame's cost is not padded with the wait for vsync.
            SynchronizeWithVerticalRetrace = !options.Stats,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        ShowColliders = options.ShowColliders;
        Window.AllowUserResizing = true;
        Window.Title = "Sinkhole";
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>Whether the frames or seconds asked for have all run (false when the window was closed first).</summary>
    public bool Completed => _finished;

    /// <summary>Whether every collider is outlined over the scene (<see cref="DebugKeys.COLLIDERS"/> toggles it).</summary>
    public bool ShowColliders { get; set; }

    /// <summary>Wall-clock seconds the game ran behind and did not make up (the machine could not keep up).</summary>
    public double SlowedSeconds => _stepper.SlowedSeconds;

    /// <summary>A warning logged once the graphics device exists (why it is not the one first asked for).</summary>
    public string? StartNote { get; set; }

    /// <summary>The screenshot could not be written: the run failed even though the game ran.</summary>
    public Exception? ScreenshotFailure { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        var device = GraphicsDevice;
        if (StartNote is { } note) _log.Warning(note);
        _log.Line($"Window {device.PresentationParameters.BackBufferWidth}x{device.PresentationParameters.BackBufferHeight}, multisampling {device.PresentationParameters.MultiSampleCount}, {device.Adapter.Description}");
        _renderer = new WorldRenderer(device);
        _present = DeferredPresent.For(device);
        if (_present.Enabled) _log.Line("Software GL: each frame is shown after the next update, which runs while the rasterizer paints it");
        _colliders = new ColliderOverlay(device);
        Window.KeyDown += OnDebugKeyDown;
        Window.KeyUp += OnDebugKeyUp;
        _fonts = DesktopFonts.Load(_options.Font, _options.FontCjk, _log);
        _ui = new UiRenderer(device, _fonts, _log);
        _world.Services.Set(_ui.Measurer);
        _world.Services.Set<IWindowMode>(this);
        _input.Attach(Window, () => IsActive);
        _lastFrameStart = Stopwatch.GetTimestamp();
        _nextFrameDue = _lastFrameStart;
        _stats.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_finished) return;
        if (_signals.Requested)
        {
            // Between two frames: the exit path below saves the screenshot of the last one.
            Exit();
            return;
        }
        // A frame the platform skipped drawing still counts, with what it cost until now.
        if (_frameUnrecorded) _stats.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds, 0);
        WaitForNextFrame();
        _frameStart = Stopwatch.GetTimestamp();
        int steps = _stepped ? _stepper.StepsFor(Stopwatch.GetElapsedTime(_lastFrameStart, _frameStart).TotalSeconds) : 1;
        _lastFrameStart = _frameStart;

        var (width, height) = BackBufferSize();
        // The end is checked before each step, so the run stops on the same step a headless one does.
        for (int i = 0; i < steps && !ReachedEnd(); i++)
        {
            UiScreen.Of(_world).SetSize(width, height);
            // By index: a foreach over the read-only list would box its enumerator every step.
            var cameras = RenderingWorld.For(_world).Cameras;
            for (int c = 0; c < cameras.Count; c++) cameras[c].SetScreenSize(width, height);
            _host.Step();
        }
        _stepped = true;
        _frameUnrecorded = true;
    }

    // Vsync paces the loop on a real display; where presenting does not wait (a virtual display), this does.
    // Frames are due on a fixed schedule, so sleeping a little long on one frame does not slow the next.
    private void WaitForNextFrame()
    {
        if (!_stepped) return;
        long period = (long)(Stopwatch.Frequency * TARGET_FRAME_SECONDS);
        _nextFrameDue += period;
        long now = Stopwatch.GetTimestamp();
        // Behind by more than a frame (a stall): start the schedule again from now rather than rushing to catch up.
        if (now - _nextFrameDue > period) _nextFrameDue = now;
        while (true)
        {
            double left = (double)(_nextFrameDue - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(64);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!_stepped || _renderer is null) return;
        // A deferred frame is shown here, after this frame's update; otherwise EndDraw shows this one.
        _presentStart = Stopwatch.GetTimestamp();
        _present!.ShowPending();
        _drawStart = _presentEnd = Stopwatch.GetTimestamp();
        var (width, height) = BackBufferSize();
        DrawFrame(width, height);
        _present.Sent();
        if (!_present.Enabled) _presentStart = Stopwatch.GetTimestamp();
    }

    private void DrawFrame(int width, int height)
    {
        var device = GraphicsDevice;
        device.Viewport = new Viewport(0, 0, width, height);
        _renderer!.Draw(_world);
        _colliderDrawCalls = ShowColliders ? _colliders!.Draw(_world, _renderer.View, _renderer.Projection) : 0;
        _ui!.DrawWorld(_world, _renderer.View, _renderer.Projection, _renderer.Grayscale);
        _uiDrawCalls = _ui.DrawCalls;
        // The grey fade is the city's: the HUD over it keeps its colours, so the death overlay names the killer in theirs.
        _ui.DrawScreen(_world, width, height, 0f);
        var stick = _input.State.Joystick;
        if (stick.IsHeld) _ui.DrawJoystick(stick.Origin, stick.Knob, stick.Radius);
        _uiDrawCalls = Math.Max(_uiDrawCalls, _ui.DrawCalls);
    }

    // A frame's cost runs from its update to the end of its own present, or, when presents are deferred, to
    // the end of its draw (which began with showing the frame before): either way one turn of the loop.
    protected override void EndDraw()
    {
        if (_present is not { Enabled: true }) base.EndDraw();
        if (!_frameUnrecorded || _finished) return;
        _frameUnrecorded = false;
        long end = Stopwatch.GetTimestamp();
        if (_stats.FirstHomeFrameSeconds is null && _world.Scenes.ActiveScene.Name == HomeScene.NAME) NoteFirstHomeFrame();
        _stats.Add(Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds, (_renderer?.DrawCalls ?? 0) + _colliderDrawCalls + _uiDrawCalls);
        bool deferred = _present!.Enabled;
        long drawEnd = deferred ? end : _presentStart;
        long presentEnd = deferred ? _presentEnd : end;
        _stats.AddBreakdown(Stopwatch.GetElapsedTime(_frameStart, deferred ? _presentStart : _drawStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(_drawStart, drawEnd).TotalMilliseconds, Stopwatch.GetElapsedTime(_presentStart, presentEnd).TotalMilliseconds,
            _renderer?.BatchMilliseconds ?? 0, _renderer?.Triangles ?? 0, _renderer?.TrianglesInView ?? 0);
        if (ReachedEnd())
        {
            _stats.Stop();
            _finished = true;
            // The last frame is shown too: a run that stops on a frame count ends on the picture it drew.
            _present.ShowPending();
            Exit();
        }
    }

    /// <summary>How long a player waits from starting the program to seeing the home screen.</summary>
    private void NoteFirstHomeFrame()
    {
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        _stats.FirstHomeFrameSeconds = seconds;
        _log.Line($"First home frame drawn {seconds.ToString("0.000", CultureInfo.InvariantCulture)} s after the program started");
    }

    private bool ReachedEnd()
    {
        if (_options.Frames is { } frames && _world.Time.FrameCount >= frames) return true;
        // A match that plays itself stops a little after its end screen shows; a player's stays up for the player.
        if (_options.Scene is null && _options.Mode is not null && _options.Autopilot && MatchLauncher.IsFinished(_world)) return true;
        return _options.Seconds is { } seconds && _world.Time.TimeAsDouble >= seconds - 1e-6;
    }

    /// <summary>Redraws the world as it is now into a picture file (the last frame, drawn once more off-screen).</summary>
    private void SaveScreenshot(string path)
    {
        if (_renderer is null) return;
        var (width, height) = BackBufferSize();
        try
        {
            ScreenshotWriter.Capture(GraphicsDevice, width, height, () => DrawFrame(width, height), path);
            _log.Line($"Screenshot {width}x{height} written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ScreenshotFailure = e;
        }
    }

    // A held key repeats its key-down; the debug keys act once per press.
    private void OnDebugKeyDown(object? sender, InputKeyEventArgs e)
    {
        var action = DebugKeys.For(e.Key, Keyboard.GetState().IsKeyDown(Keys.LeftShift) || Keyboard.GetState().IsKeyDown(Keys.RightShift));
        if (action == DebugKeys.Action.None || _debugKeyHeld) return;
        _debugKeyHeld = true;
        if (action == DebugKeys.Action.ToggleColliders)
        {
            ShowColliders = !ShowColliders;
            _log.Line(ShowColliders ? "Colliders shown" : "Colliders hidden");
        }
        else if (_world.Services.Get<PhysicsWorld>() is { } physics) physics.DumpToLog();
        else _log.Line("Physics: this world has none");
    }

    private void OnDebugKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == DebugKeys.COLLIDERS) _debugKeyHeld = false;
    }

    private (int Width, int Height) BackBufferSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return (Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _present?.Drop();
    }

    public bool IsFullscreen => _graphics.IsFullScreen;

    /// <summary>The settings' display switch: full screen at the desktop's size, or back to the window asked for.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (_graphics.IsFullScreen == fullscreen) return;
        _graphics.IsFullScreen = fullscreen;
        if (!fullscreen)
        {
            _graphics.PreferredBackBufferWidth = _options.WindowWidth;
            _graphics.PreferredBackBufferHeight = _options.WindowHeight;
        }
        _graphics.ApplyChanges();
        _present?.Drop();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _stats.Stop();
        if (!_finished && !_signals.Requested) _log.Line($"Window closed after {_world.Time.FrameCount} frames");
        if (_options.Screenshot is { } path)
        {
            if (_stepped) SaveScreenshot(path);
            else ScreenshotFailure = new InvalidOperationException("the window closed before a frame was drawn");
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _input.Detach();
        Window.KeyDown -= OnDebugKeyDown;
        Window.KeyUp -= OnDebugKeyUp;
        _colliders?.Dispose();
        _colliders = null;
        _ui?.Dispose();
        _fonts?.Dispose();
        _renderer?.Dispose();
        _ui = null;
        _fonts = null;
        _renderer = null;
        base.UnloadContent();
    }
}
