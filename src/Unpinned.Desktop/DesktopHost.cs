using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Unpinned.Desktop.Audio;
using Unpinned.Desktop.Diagnostics;
using Unpinned.Desktop.Drawing;
using Unpinned.Desktop.Scenes;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using Num = System.Numerics;
using RuntimeScenes = Unpinned.Runtime.Scenes;
using Color = Microsoft.Xna.Framework.Color;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Unpinned.Desktop;

/// <summary>
/// The desktop window: runs one world at a fixed 60 Hz step, feeds it the mouse as the pointer and Esc as
/// the back action, draws it into a fixed portrait render target and shows that letterboxed in a resizable
/// window. F11 toggles borderless fullscreen, F12 saves a screenshot.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    const float ScreenHeightShare = 0.88f;   // leaves room for the desktop's panels

    readonly HostOptions _options;
    readonly GraphicsDeviceManager _graphics;
    readonly MonoGameAudioOutput _audio = new();
    readonly FrameStats? _frameStats;
    readonly DrawProfile? _drawProfile;
    SqlitePreferenceStore? _preferences;
    World _world = null!;
    FrameRenderer _renderer = null!;
    SpriteBatch _present = null!;
    RenderTarget2D? _picture;
    KeyboardState _lastKeys;
    Point _windowedSize;
    bool _resizing;
    int _framesRun;
    int _nextTap;

    public int ExitCode { get; private set; }

    bool ScreenshotRun => _options.ScreenshotPath != null;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        if (options.FrameStats) _frameStats = new FrameStats();
        if (options.DrawStats) _drawProfile = new DrawProfile();
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,   // render targets taller than 2048 px for the liquid surface
            HardwareModeSwitch = false,                // fullscreen is a borderless window
            SynchronizeWithVerticalRetrace = !ScreenshotRun,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = !ScreenshotRun;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Unpinned";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnResized();
    }

    protected override void Initialize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var reference = ScreenInfo.Reference;
        int height = Math.Max(320, (int)(mode.Height * ScreenHeightShare));
        _windowedSize = new Point((int)(height * reference.X / reference.Y), height);
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        _graphics.ApplyChanges();

        _world = new World(seed: 1);
        _world.Services.Set<IAudioOutput>(_audio);
        _world.Services.Set<IAudioBackend>(new DeviceAudioBackend(_audio));
        _world.Services.Set(_options.Startup);
        RuntimeDefaults.Install(_world);
        _preferences = new SqlitePreferenceStore();
        HostServices.AddDefaults(_world.Services, _preferences);
        _world.Services.Set<IAnalyticsLogger>(new JsonLinesAnalyticsLogger());
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _renderer = new FrameRenderer(GraphicsDevice) { Profile = _drawProfile };
        // pages are drawn from their textures: a filled one waits deflated for its upload instead of whole
        ArtLibrary.Default.Atlas.DeflateFilledPages = true;
        _present = new SpriteBatch(GraphicsDevice);
        // the picture's size sets the scale art and text are drawn at, so it comes before the first scene
        EnsurePicture(CurrentLetterbox());
        DesktopScenes.Register();
        DesktopScenes.Open(_world, DesktopScenes.StartScene(_options.Scene, _options.Startup));
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStats?.BeginUpdate();
        ReadKeys();
        var mouse = Mouse.GetState();
        var box = CurrentLetterbox();
        var reference = _world.Screen.Size;
        PlayDueTaps();
        // a scripted pull or tap has the pointer while it runs
        if (_world.Services.Get<PointerScript>()?.TryPlayNext(_world.Pointer) != true)
            _world.Pointer.Set(box.ToReference(new Num.Vector2(mouse.X, mouse.Y), reference), IsActive && mouse.LeftButton == ButtonState.Pressed);

        // a screenshot run steps exactly 1/60 s per frame so its picture does not depend on the machine's speed
        float dt = ScreenshotRun ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;
        _world.Frame(dt);
        _framesRun++;
        base.Update(gameTime);
        _frameStats?.EndUpdate();
    }

    void PlayDueTaps()
    {
        while (_nextTap < _options.Taps.Count && _world.Time.RealTime >= _options.Taps[_nextTap].Seconds)
        {
            var tap = _options.Taps[_nextTap++];
            if (tap.IsBack) _world.GetSystem<BackAction>().Request();
            else _world.Services.GetOrAdd(() => new PointerScript()).Add(tap.Samples());
        }
    }

    void ReadKeys()
    {
        var keys = Keyboard.GetState();
        bool Down(Keys k) => keys.IsKeyDown(k) && !_lastKeys.IsKeyDown(k);
        if (Down(Keys.Escape)) _world.GetSystem<BackAction>().Request();
        if (Down(Keys.F11)) ToggleFullscreen();
        if (Down(Keys.F12) && _picture != null) Screenshot.Save(_picture, Screenshot.NextPath());
        _lastKeys = keys;
    }

    protected override void Draw(GameTime gameTime)
    {
        _frameStats?.BeginDraw();
        _drawProfile?.BeginFrame();
        var box = CurrentLetterbox();
        EnsurePicture(box);
        _renderer.Draw(_world, _picture!);

        if (ScreenshotRun && _framesRun >= _options.Frames)
        {
            _frameStats?.DropFrame();
            ExitCode = Screenshot.Save(_picture!, _options.ScreenshotPath!) ? 0 : 1;
            _drawProfile?.Skip();
            Exit();
        }

        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        _present.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _present.Draw(_picture, new Rectangle(box.X, box.Y, box.Width, box.Height), Color.White);
        _present.End();
        _drawProfile?.Stage("present_copy");
        base.Draw(gameTime);
        _frameStats?.EndDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _frameStats?.EndPresent();
        if (_options.StartupStats && RuntimeScenes.Current(_world) == DesktopScenes.MainName) ReportStartup();
    }

    void ReportStartup()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"startup-stats main_scene_drawn_ms={since.TotalMilliseconds:0} frames={_framesRun}"));
        Exit();
    }

    Letterbox CurrentLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, _world.Screen.Size);
    }

    /// <summary>
    /// The game's picture: the reference size, doubled when the window shows it much larger (high-DPI). Art and
    /// text drawn from then on match its pixels: the camera shows 10 world units over its height.
    /// </summary>
    void EnsurePicture(Letterbox box)
    {
        var reference = _world.Screen.Size;
        int scale = !ScreenshotRun && box.Height >= reference.Y * 1.5f ? 2 : 1;
        int w = (int)reference.X * scale, h = (int)reference.Y * scale;
        if (_picture != null && _picture.Width == w && _picture.Height == h) return;
        _picture?.Dispose();
        // liquids switch targets mid-frame, so the picture must keep its contents across switches
        _picture = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        ArtLibrary.Default.PixelsPerUnit = h / 10f;
        if (_world.Services.Get<ITextRasterizer>() is SkiaTextRasterizer text) text.PixelScale = h / reference.Y;
    }

    void ToggleFullscreen()
    {
        // decide from the window, not from MonoGame's memory of the last request, and bring that memory in line first
        bool fullscreen = WindowState.IsFullscreen(Window) ?? _graphics.IsFullScreen;
        if (_graphics.IsFullScreen != fullscreen)
        {
            _graphics.IsFullScreen = fullscreen;
            _resizing = true;
            _graphics.ApplyChanges();
            _resizing = false;
        }
        if (fullscreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
        bool now = WindowState.IsFullscreen(Window) ?? _graphics.IsFullScreen;
        Log.Write($"window: fullscreen {(now ? "on" : "off")} ({Window.ClientBounds.Width}x{Window.ClientBounds.Height})");
    }

    void OnResized()
    {
        if (_resizing || (WindowState.IsFullscreen(Window) ?? _graphics.IsFullScreen)) return;
        var size = Window.ClientBounds;
        if (size.Width <= 0 || size.Height <= 0) return;
        if (size.Width == _graphics.PreferredBackBufferWidth && size.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _world.Quit();
        if (_frameStats != null) Console.WriteLine(_frameStats.Summary());
        if (_drawProfile != null) Console.WriteLine(_drawProfile.Summary());
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _world?.Dispose();
            _renderer?.Dispose();
            _picture?.Dispose();
            _present?.Dispose();
            _audio.Dispose();
            _preferences?.Dispose();
        }
        base.Dispose(disposing);
    }
}
