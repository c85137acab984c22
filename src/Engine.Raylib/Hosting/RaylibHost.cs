using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window: each frame reads the devices, ticks the frame loop, builds the draw list and
/// draws it with the 1080 x 1920 reference letterboxed into the window. F11 toggles full screen. Closing the window,
/// or <see cref="Application.Quit"/>, ends the loop after the frame. While the window opens, the game starts on a
/// worker thread and ticks its first frames there with nothing drawn; the engine is only ever run by one thread at once.
/// </summary>
public sealed class RaylibHost
{
    // time left before the next frame that lets a picture go up ahead of its use
    private const double SpareForUpload = 0.004;

    // time left before the next frame that lets the kept part of the frame take the last one; else the next frame does
    private const double SpareForKeeping = 0.004;

    private readonly RaylibHostOptions options;
    private readonly DrawList drawList = new();
    private readonly DrawListRenderer renderer = new();
    private readonly DeviceReader devices = new();
    private readonly FrameStats stats = new();

    // each frame's stages and what the kept part did, to standard error at exit when MINESWEEPER_FRAME_TRACE is set
    private readonly StringBuilder? frameTrace = Environment.GetEnvironmentVariable("MINESWEEPER_FRAME_TRACE") is { Length: > 0 } ? new() : null;
    private bool minimized;
    private volatile bool interrupted;
    private volatile bool windowOpen;
    private Vector2? builtFor;
    private Task<GlyphAtlas?> fontLoad = Task.FromResult<GlyphAtlas?>(null);
    private string? momentDetail;
    private int? momentFrame;
    private readonly List<string> laterMoments = [];

    /// <summary>Starts from a clean engine; scenes and templates are registered after this, in the start action.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        this.options = options;
        EngineState.Reset();
        Fonts.Metrics = new TrueTypeFontMetrics();
    }

    public FrameStats Stats => stats;

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Starts reading the atlases at these resource paths and decoding their pages, and rasterising the default
    /// font's common glyphs, on worker threads while the window opens, so that the first frames find them ready.
    /// </summary>
    public void Preload(IEnumerable<string> atlasPaths)
    {
        fontLoad = Task.Run(() =>
        {
            GlyphAtlas? atlas = FontFace.Of(Fonts.Default)?.Atlas;
            atlas?.Warm();
            return atlas;
        });
        // the listing too is a worker's: the main thread goes straight on to open the window
        Task.Run(() =>
        {
            foreach (string path in atlasPaths)
            {
                Task.Run(() =>
                {
                    if (Resources.Load<SpriteAtlas>(path) is not { } atlas)
                        return;
                    foreach (Texture2D page in atlas.Sprites.Values.Select(s => s.Texture).Distinct())
                        GpuTexture.BeginDecode(page);
                });
            }
        });
    }

    /// <summary>
    /// Opens the window, runs <paramref name="start"/> once, then frames until the end; returns the exit code.
    /// <paramref name="whileOpening"/> runs first, on a worker thread while the window opens, and the frames after it
    /// are ticked there with nothing drawn until the window is open: it may load scenes but must not touch the window.
    /// </summary>
    public int Run(Action? start = null, Action? whileOpening = null)
    {
        X11Display? probe = null;
        if (OperatingSystem.IsLinux() && (probe = X11Display.TryOpen(out string reason)) == null)
        {
            Log.Error($"Window: no X display ({reason}); start an X server or run under xvfb-run -a");
            return 1;
        }

        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        (int width, int height) = (options.Width, options.Height);
        if (probe != null)
        {
            (int areaWidth, int areaHeight) = probe.WorkArea();
            (width, height) = WindowFit.Fit(width, height, areaWidth, areaHeight);
            if ((width, height) != (options.Width, options.Height))
                Log.Info($"Window: {options.Width}x{options.Height} is larger than the screen's work area ({areaWidth}x{areaHeight}); opening {width}x{height}");
        }

        // the game starts on a worker while the window opens: the scene, the client's start-up and its first frames
        // need no window, and opening one takes about as long as they do
        Screen.SetWindowSize(new(width, height));
        Moments.Reached += OnMoment;
        Task<IAudioBackend> starting = Task.Run(() => StartWithoutWindow(whileOpening));
        GlfwEventTap.BeginFind();
        PrefaultedHeap.Begin(); // the first frame's textures then find their memory in place
        bool opened;
        StartupTrace.Mark("window: opening");
        using (probe)
            Rl.InitWindow(width, height, options.Title);
        opened = Rl.IsWindowReady();
        StartupTrace.Mark("window: open");
        windowOpen = true;
        IAudioBackend audio = new SilentAudio();

        // Ctrl+C in the terminal, or a polite kill, ends the loop like closing the window, so the preferences are saved
        using PosixSignalRegistration onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnInterrupt);
        using PosixSignalRegistration onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnInterrupt);
        try
        {
            UploadWhileStarting(starting, frameFollows: whileOpening != null);
            audio = starting.GetAwaiter().GetResult();
            StartupTrace.Mark("window: worker done");
            if (!opened)
            {
                Log.Error("Window: could not open a window (is there a display with OpenGL 3.3?)");
                return 1;
            }

            // of each picture the first frame draws, only the tile it draws from goes to the GPU before it
            if (builtFor != null)
                GpuTexture.UploadParts(drawList.Commands);
            StartupTrace.Mark("window: pictures uploaded");

            Rl.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Rl.SetWindowMinSize(180, 320);
            Rl.SetTargetFPS(0); // paced here, so that the wait is not part of the measured frame
            Screen.SetWindowSize(new(Rl.GetScreenWidth(), Rl.GetScreenHeight()));
            start?.Invoke();
            Loop();
        }
        finally
        {
            StartupTrace.Mark("exit: begins");
            Moments.Reached -= OnMoment;
            Application.Quit();
            FontFace.ReleaseAtlases();
            AudioSystem.Backend = new SilentAudio();
            (audio as IDisposable)?.Dispose();
            if (opened)
            {
                Rl.CloseWindow();
                // quitting does not wait for the kept pixels of pictures still in part to be freed
                GpuTexture.ForgetContext(freePixels: false);
            }
        }

        StartupTrace.Mark("exit: closed");
        if (frameTrace != null)
            Console.Error.Write(frameTrace.ToString());
        if (options.FrameStats)
        {
            Console.WriteLine(stats.Summary());
            foreach (string name in options.StatsAlsoFrom)
                Console.WriteLine(stats.Summary(name));
        }
        return 0;
    }

    /// <summary>
    /// The window is open and the game still starting: the glyphs made ready meanwhile go to the GPU now rather than
    /// in the first frame. The pictures wait for the frame the worker builds, which says what part of each it draws
    /// from, unless no frame is built there; then they go whole as their decoding ends.
    /// </summary>
    private void UploadWhileStarting(Task starting, bool frameFollows)
    {
        bool glyphsDone = false;
        while (!starting.IsCompleted)
        {
            if (!glyphsDone && fontLoad.IsCompleted && fontLoad.Result is { } atlas && atlas.IsWarm)
            {
                atlas.Flush();
                StartupTrace.Mark("upload: glyph page");
                glyphsDone = true;
                continue;
            }

            if (!frameFollows && GpuTexture.UploadOneDecoded())
                continue;
            starting.Wait(1);
        }
    }

    /// <summary>
    /// Opens the sound device, runs <paramref name="whileOpening"/>, then ticks frames with nothing drawn, paced as the
    /// window's would be, until the window is open; the window's loop goes on from there.
    /// </summary>
    private IAudioBackend StartWithoutWindow(Action? whileOpening)
    {
        // looked for here rather than before the window opens: it searches the PATH
        if (XdgUrlOpener.Find() is { } opener)
            Application.UrlOpener = opener;
        IAudioBackend audio = RaylibAudio.Start();
        AudioSystem.Backend = audio;
        if (Fonts.Default == null)
            Log.Warning("Fonts: Fonts/Default is missing; texts are not drawn");
        if (whileOpening == null)
            return audio;
        whileOpening();
        StartupTrace.Mark("worker: whileOpening done");
        var clock = Stopwatch.StartNew();
        double interval = options.TargetFps > 0 ? 1.0 / options.TargetFps : 1.0 / 60;
        double previous = -interval;
        while (!windowOpen)
        {
            double now = clock.Elapsed.TotalSeconds;
            FrameLoop.Tick((float)Math.Clamp(now - previous, 0, 0.25));
            previous = now;
            while (!windowOpen && clock.Elapsed.TotalSeconds < now + interval)
                Thread.Sleep(1);
        }

        // the window is open and takes the pictures decoded meanwhile: the first frame it draws is made here
        FrameLoop.Tick((float)Math.Clamp(clock.Elapsed.TotalSeconds - previous, 0, 0.25));
        UIRenderer.Build(drawList);
        builtFor = Screen.WindowSize;
        StartupTrace.Mark("worker: built");
        return audio;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double interval = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        double previous = -interval;
        bool toggleFullScreen = false;
        while (true)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            // the last frame's list is still there: what the kept part takes from it goes in before it is built again
            renderer.KeepUp();
            // a stall (a dragged window, a debugger) must not become one huge step
            float delta = Frames == 0 ? (interval > 0 ? (float)interval : 1f / 60f) : (float)Math.Clamp(frameStart - previous, 0, 0.25);
            previous = frameStart;

            if (Rl.WindowShouldClose() || interrupted)
                Application.Quit();
            if (toggleFullScreen)
                Rl.ToggleBorderlessWindowed();
            toggleFullScreen = false;
            FollowWindow();
            if (Frames == 0)
                toggleFullScreen |= ReadDevices();
            devices.FlushMove();

            // the first frame may have been ticked and built while the window uploaded the pictures
            bool ready = Frames == 0 && builtFor == Screen.WindowSize;
            if (!ready)
                FrameLoop.Tick(delta);
            double updated = clock.Elapsed.TotalSeconds;

            if (!ready)
                UIRenderer.Build(drawList);
            double built = clock.Elapsed.TotalSeconds;

            renderer.Prepare(drawList);
            if (Frames == 0)
                StartupTrace.Mark("frame: prepared");
            Rl.BeginDrawing();
            Rl.ClearBackground(DrawListRenderer.Letterbox);
            renderer.Draw(drawList);
            Rlgl.DrawRenderBatchActive();
            Frames++;
            bool last = Application.IsQuitting || EnoughFrames();
            if (last && options.ScreenshotPath != null)
                Screenshot.SaveBackBuffer(options.ScreenshotPath);
            double drawn = clock.Elapsed.TotalSeconds;

            Rl.EndDrawing(); // swaps, then polls the window's events
            toggleFullScreen |= ReadDevices();
            double presented = clock.Elapsed.TotalSeconds;
            if (Frames == 1)
                StartupTrace.Mark(FormattableString.Invariant($"frame: presented (methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount()}, GCs {GC.CollectionCount(0)})"));
            stats.Record((updated - frameStart) * 1000, (built - updated) * 1000, (drawn - built) * 1000, (presented - drawn) * 1000, renderer.LastDrawCalls);
            frameTrace?.AppendLine(FormattableString.Invariant(
                $"frame {Frames} ms={(presented - frameStart) * 1000:0.000} update={(updated - frameStart) * 1000:0.000} build={(built - updated) * 1000:0.000} draw={(drawn - built) * 1000:0.000} present={(presented - drawn) * 1000:0.000} calls={renderer.LastDrawCalls} commands={drawList.Count} kept={renderer.Backdrop.Count} holes={renderer.Backdrop.Holes.Count} makes={renderer.Backdrop.Makes} mends={renderer.Backdrop.Mends}"));
            if (momentDetail != null && momentFrame == null)
                CountFromMoment();
            if (momentFrame != null && laterMoments.Count > 0)
                OpenWindows();
            if (last)
                return;
            toggleFullScreen |= Pace(clock, frameStart + interval);
        }
    }

    private bool EnoughFrames()
    {
        if (options.MaxFrames <= 0)
            return false;
        if (options.StatsFrom == null)
            return Frames >= options.MaxFrames;
        return momentFrame is int from && Frames - from >= options.MaxFrames;
    }

    private void OnMoment(string name, string? detail)
    {
        if (name == options.StatsFrom && momentDetail == null)
            momentDetail = detail ?? string.Empty;
        else if (options.StatsAlsoFrom.Contains(name) && !laterMoments.Contains(name) && !stats.Windows.Contains(name))
            laterMoments.Add(name);
    }

    /// <summary>Later moments reached: their frames, from the next one, are summarised apart too.</summary>
    private void OpenWindows()
    {
        foreach (string name in laterMoments)
        {
            stats.StartWindow(name);
            Console.WriteLine(FormattableString.Invariant($"frame-stats: window={name} from-frame={Frames}"));
        }

        laterMoments.Clear();
    }

    /// <summary>The frame that reached the moment is on screen: the figures start again from the next one.</summary>
    private void CountFromMoment()
    {
        momentFrame = Frames;
        stats.Clear();
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine(FormattableString.Invariant($"frame-stats: moment={options.StatsFrom} frame={Frames} at={sinceStart:0.000}s {momentDetail}").TrimEnd());
    }

    private void OnInterrupt(PosixSignalContext context)
    {
        context.Cancel = true;
        interrupted = true;
    }

    /// <summary>Full screen and minimising, as the engine sees them; once a frame, before the frame loop.</summary>
    private void FollowWindow()
    {
        Screen.FullScreen = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();
        FollowWindowSize();
        bool nowMinimized = Rl.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            Application.SetPaused("window", minimized);
        }
    }

    private static void FollowWindowSize() => Screen.SetWindowSize(new(Rl.GetScreenWidth(), Rl.GetScreenHeight()));

    /// <summary>Reads the devices after a poll; the window may have been resized by it, and pointer positions follow.</summary>
    private bool ReadDevices()
    {
        FollowWindowSize();
        return devices.Read();
    }

    /// <summary>
    /// Waits for the next frame, polling the devices every millisecond meanwhile, so that what they report is read
    /// when it happens and not a frame late. A frame that leaves time to spare first brings the kept part of the frame
    /// up to date with it, then uploads one picture ahead of its use; quitting after the first frame waits for none
    /// of them.
    /// </summary>
    private bool Pace(Stopwatch clock, double until)
    {
        if (clock.Elapsed.TotalSeconds < until - SpareForKeeping)
            renderer.KeepUp();
        if (clock.Elapsed.TotalSeconds < until - SpareForUpload)
            GpuTexture.UploadOneAhead();
        bool f11 = false;
        while (clock.Elapsed.TotalSeconds < until - 0.0015)
        {
            Thread.Sleep(1);
            Rl.PollInputEvents();
            f11 |= ReadDevices();
        }

        while (clock.Elapsed.TotalSeconds < until)
            Thread.SpinWait(64);
        return f11;
    }
}
