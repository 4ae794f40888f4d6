using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Threading;
using Velmora.Engine.Timing;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The order of one frame. Small changes here change what every system sees, so the order is fixed and written
/// down:
/// <list type="number">
/// <item>time advances and decides how many fixed steps this frame runs (<see cref="FrameClock"/>);</item>
/// <item>changes of the window's focus and minimised state are reported to their handlers;</item>
/// <item>input is read once (the devices, then the injected input after them), so every hook of the frame sees the same keys and pointer;</item>
/// <item>each fixed step: components enabled since the last phase start, then every fixed-step hook;</item>
/// <item>components enabled since then start; the event system turns the input into interface events
/// (pointer, drag, focus, submit and cancel), against the interface as it was last drawn;</item>
/// <item>every per-frame hook;</item>
/// <item>main-thread work runs: posted continuations, then next-frame waits, due delays and true conditions;</item>
/// <item>the tweens advance;</item>
/// <item>every after-frame (late) hook, then end-of-frame waits;</item>
/// <item>objects destroyed during the frame are destroyed, then requested scene loads happen;</item>
/// <item>the picture is prepared: particles and lines move, layouts settle, changed meshes are rebuilt;</item>
/// <item>one draw, which may not change any state, so drawing a frame twice shows the same picture (left out while
/// the host draws changed frames only and nothing changed: <see cref="EngineHost.DrawsChangedFramesOnly"/>).</item>
/// </list>
/// The model advances only on fixed steps; everything that must follow the frame rate uses the per-frame hook.
/// </summary>
internal sealed class FrameLoop
{
    private readonly FrameClock _clock;
    private readonly SceneManager _scenes;
    private readonly MainThreadSynchronizationContext _context;
    private readonly FrameTasks _tasks;
    private readonly InputState _input;

    public FrameLoop(FrameClock clock, SceneManager scenes, MainThreadSynchronizationContext context, FrameTasks tasks, InputState input)
    {
        _clock = clock;
        _scenes = scenes;
        _context = context;
        _tasks = tasks;
        _input = input;
    }

    public void RunFrame(double elapsedRealSeconds, EngineHost host)
    {
        int fixedSteps = _clock.BeginFrame(elapsedRealSeconds);

        host.ReportWindowState();
        _input.BeginFrame(_clock.FrameCount);
        host.PollInput(_input);
        host.InjectedInput.ApplyTo(_input);

        for (int step = 0; step < fixedSteps; step++)
        {
            _clock.BeginFixedStep();
            _scenes.RunPendingStarts();
            _scenes.RunFixedUpdate();
        }

        _clock.EndFixedSteps();
        _scenes.RunPendingStarts();
        host.Ui.Events.Process();
        _scenes.RunUpdate();

        _context.Pump();
        _tasks.RunFrameWaiters();
        host.Tweens.Step();

        _scenes.RunLateUpdate();
        _tasks.RunEndOfFrameWaiters();

        _scenes.ProcessDestroyQueue();
        _scenes.ProcessSceneLoads();

        Prepare(host);
        if (host.TakeFrameToShow(elapsedRealSeconds))
        {
            Draw(host.Renderer, host);
        }
        else
        {
            host.SkipDraw();
        }
    }

    /// <summary>Brings what will be drawn up to date; state may change here, not in the draw.</summary>
    public void Prepare(EngineHost host)
    {
        host.PrepareFrame();
        host.Audio.Update((float)_clock.UnscaledDeltaTime);
        host.Graphics.PrepareFrame();
        host.Ui.PrepareFrame();
    }

    /// <summary>Draws the scenes as they are; used for each frame and for a final picture at shutdown.</summary>
    public void Draw(IRenderer renderer, EngineHost host)
    {
        host.BeginDraw();
        try
        {
            // Components that draw themselves (the world view) come after the cameras and under the screen
            // canvases, so the interface always stands over them.
            _scenes.DrawPhase = true;
            try
            {
                host.Graphics.Draw(renderer, host.Ui, r =>
                {
                    _scenes.Draw(r);
                    _scenes.DrawPhase = true;
                });
            }
            finally
            {
                _scenes.DrawPhase = false;
            }
        }
        finally
        {
            host.FinishDraw();
            host.EndDraw();
        }
    }
}
