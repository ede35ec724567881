using System;
using System.IO;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Sundown.Engine;

namespace Sundown.Desktop;

/// The resizable portrait window: each frame feeds input, ticks the world, and draws its draw list
/// letterboxed. With a frame count it stops after that many ticks, optionally saving the last picture.
/// Input arrives as the window's events (input seam in DeviceFeed); closing the window, or the game
/// asking to quit, ends the run through the session's shutdown.
internal sealed partial class SundownWindow : Game, IWindowHost
{
    private static readonly Log log = Log.For("window");

    /// 1/144 s in ticks of 100 ns.
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(69444);

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameSession _session;
    // the map's ground is kept as pictures, a few quads a frame
    private readonly DrawList _drawList = new() { CachesStaticLayers = true };
    private readonly FrameTimer _timer;
    private readonly FrameStats _stats = new();
    private readonly PointerFeed _pointer;
    private readonly DeviceFeed _devices;
    private WindowPlacement _placement;
    private readonly FramePacer _pacer = new(FrameTime);
    // only in unpaced runs: where the frame's time goes
    private readonly FramePhases _phases;
    private FontCache _fonts;
    private TextureCache _textures;
    private SharedAtlas _atlas;
    private DrawListRenderer _renderer;
    private int _ticks;
    // a ticked frame is built and waits to be submitted
    private bool _prepared;
    // the waiting frame was made by the last Draw
    private bool _madeInDraw;
    private bool _finished;
    private bool _resizing;

    public SundownWindow(GameSession session)
    {
        _session = session;
        _timer = new FrameTimer(session.Host.Frames > 0);
        var adapter = new WorldInputAdapter(session.World);
        _pointer = new PointerFeed(adapter);
        _devices = new DeviceFeed(session.World.Input, adapter);
        if (session.Host.Unpaced) _phases = new FramePhases(FramePhases.WarmUpFrames, Math.Max(session.Host.Frames, 1 << 16));

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _placement = WindowPlacement.Load(session.World.Settings, mode.Width, mode.Height);
        Point size = _placement.Size;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = false,
            // 4x multisampling works on the software rasteriser but drops it from 144 to about 54 fps
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // everything is drawn in order with no depth test: a depth buffer would only be cleared
            // with every frame (on the software rasteriser a third of the clear's cost)
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // the pacer holds the frame rate, so that each frame is exactly one update and one draw
        IsFixedTimeStep = false;
        TargetElapsedTime = FrameTime;
        // a counted or unpaced run is a script or a measurement: it must not slow down when another
        // window has the focus (a player's window without focus still rests between frames)
        if (session.Host.Frames > 0 || session.Host.Unpaced) InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Sundown";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        HookEvents();
        session.World.WindowHost = this;
    }

    protected override void LoadContent()
    {
        string contentDir = _session.Game.ContentDir;
        // the small pictures first: the glyphs take the atlas's space they leave
        _atlas = new SharedAtlas(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, _session.World.Textures, contentDir, atlas: _atlas);
        _fonts = new FontCache(Path.Combine(contentDir, "fonts"), _atlas);
        _session.World.UI.Measurer = _fonts;
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts, _textures);
        if (!GlFlush.Load()) log.Warning("glFlush not found: the next frame is made after the fill, not beside it");
        var pp = GraphicsDevice.PresentationParameters;
        log.Info($"window {pp.BackBufferWidth} x {pp.BackBufferHeight}, {pp.MultiSampleCount}x multisampling, {GraphicsAdapter.DefaultAdapter.Description}");
    }

    protected override void Update(GameTime gameTime)
    {
        int frames = _session.Host.Frames;
        // exiting takes effect after the current loop pass; a counted run must not tick past its count
        if (frames > 0 && _ticks >= frames) return;

        if (_phases == null) _pacer.WaitForFrame();
        _phases?.BeginFrame();
        // the first frame, or a pass whose draw was skipped: the world ticks all the same
        if (!_prepared || !_madeInDraw) TickAndPrepare();
        _madeInDraw = false;
    }

    // A frame is ticked and built while the one before it is being filled: Draw submits frame N,
    // hands it to the rasteriser, then ticks and builds frame N + 1 on the CPU before presenting N.
    // Input so reaches the screen one frame later than drawn in turn, and a counted run still ticks
    // exactly its count and saves the picture of its last tick.
    protected override void Draw(GameTime gameTime)
    {
        if (_prepared)
        {
            _renderer.Submit(CurrentView());
            _prepared = false;
            _phases?.Mark(FramePhase.Submit);
        }
        _stats.Frame();

        int frames = _session.Host.Frames;
        if (frames > 0 && _ticks >= frames)
        {
            // a pass after the exit was asked for has no frame of its own to save
            if (_finished) return;
            _finished = true;
            _stats.Report();
            _phases?.Report(_renderer?.LastDrawCalls ?? 0, _renderer?.LastTriangles ?? 0);
            // read before the frame is presented: afterwards the back buffer is undefined
            string shot = _session.Host.ScreenshotPath;
            if (shot != null)
            {
                Screenshot.Save(GraphicsDevice, shot);
                log.Info($"screenshot saved to {Path.GetFullPath(shot)}");
            }
            Exit();
        }
        else
        {
            // the rasteriser starts on what was submitted while the next frame is made; handing it
            // over counts as presenting
            GlFlush.Flush();
            _phases?.Mark(FramePhase.Present);
            TickAndPrepare();
            _madeInDraw = true;
        }
        base.Draw(gameTime);
    }

    private void TickAndPrepare()
    {
        FeedInput();
        var world = _session.World;
        world.Tick(_timer.Next());
        _ticks++;
        _phases?.Mark(FramePhase.Tick);
        if (world.QuitRequested) Exit();
        world.Render(_drawList);
        _renderer.Prepare(_drawList, world.MainCamera, CurrentView());
        _prepared = true;
        _phases?.Mark(FramePhase.Build);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _phases?.Mark(FramePhase.Present);
        _phases?.EndFrame();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _stats.Report();
        _phases?.Report(_renderer?.LastDrawCalls ?? 0, _renderer?.LastTriangles ?? 0);
        SavePlacement();
        _session.Shutdown();
        base.OnExiting(sender, args);
    }

    private Rectangle CurrentView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return HostLetterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void OnClientSizeChanged(object sender, EventArgs e)
    {
        // ApplyChanges can raise this event again
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _atlas?.Dispose();
        base.UnloadContent();
    }
}
