namespace Engine.Core;

public sealed partial class World
{
    private double fixedAccumulator;
    private float lastDroppedStepsLog = float.NegativeInfinity;
    private Exception? pendingCallbackException;

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds:
    /// 1 input, 2 network receive, 3 fixed steps (fixed-step callbacks, physics), 4 per-frame callbacks,
    /// routines and timers, 5 late callbacks and animation, 6 network send, 7 rendering, 8 GUI and
    /// end-of-frame routines, 9 destruction of due objects (and pending scene loads).
    /// </summary>
    public void Step(float deltaTime)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        if (IsStepping) throw new InvalidOperationException("World.Step cannot be nested.");
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;

        var previous = current;
        current = this;
        IsStepping = true;
        try
        {
            Clock.BeginFrame(deltaTime);
            RunSystems(Phase.SampleInput);
            RunSystems(Phase.Receive);

            RunFixedSteps();

            Objects.RunPendingStarts();
            Objects.RunUpdate();
            Routines.ResumeFrame();
            Objects.RunLateUpdate();
            RunSystems(Phase.AfterLateUpdate);

            RunSystems(Phase.Send);
            RunSystems(Phase.Render);
            RunSystems(Phase.DrawGui);
            Routines.ResumeEndOfFrame();

            Objects.ProcessDestroys();
            Scenes.ProcessPendingLoads();
            if (quitPending) RunQuit();
            RunSystems(Phase.EndFrame);
            systemFailures?.Flush(Log, Clock.UnscaledTime);
            Preferences.Commit();
        }
        finally
        {
            IsStepping = false;
            current = previous;
        }

        if (pendingCallbackException is { } e)
        {
            pendingCallbackException = null;
            throw new CallbackException(e);
        }
    }

    private void RunFixedSteps()
    {
        float fixedDt = Clock.FixedDeltaTime;
        if (fixedDt <= 0f) return;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            Clock.EnterFixedStep();
            try
            {
                Objects.RunPendingStarts();
                Objects.RunFixedUpdate();
                RunSystems(Phase.FixedStep, fixedDt);
                Routines.ResumeFixed();
            }
            finally { Clock.ExitFixedStep(); }
        }
        if (fixedAccumulator >= fixedDt)
        {
            int dropped = (int)(fixedAccumulator / fixedDt);
            fixedAccumulator -= dropped * fixedDt;
            if (Clock.UnscaledTime - lastDroppedStepsLog > 5f)
            {
                lastDroppedStepsLog = Clock.UnscaledTime;
                Log.Warning($"Frame of {Clock.UnscaledDeltaTime:0.###} s was too long: ran {steps} fixed steps and dropped {dropped}.");
            }
        }
    }

    private enum Phase { SampleInput, Receive, FixedStep, AfterLateUpdate, Send, Render, DrawGui, EndFrame }

    /// <summary>Runs one phase of every system. A system that throws is reported like a component callback: the
    /// other systems and the rest of the frame still run, so nothing a peer sends can stop a host's frames, and
    /// tests still see the exception.</summary>
    private void RunSystems(Phase phase, float dt = 0f)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.SampleInput: s.SampleInput(); break;
                    case Phase.Receive: s.Receive(); break;
                    case Phase.FixedStep: s.FixedStep(dt); break;
                    case Phase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    case Phase.Send: s.Send(); break;
                    case Phase.Render: s.Render(); break;
                    case Phase.DrawGui: s.DrawGui(); break;
                    default: s.EndFrame(); break;
                }
            }
            catch (Exception e) { ReportSystemException(s, phase, e); }
        }
    }

    private Diagnostics.LogSummary? systemFailures;

    /// <summary>A system that fails every frame writes its failure once a second, not sixty times.</summary>
    private void ReportSystemException(WorldSystem s, Phase phase, Exception e)
    {
        if (ThrowOnCallbackException) pendingCallbackException ??= e;
        systemFailures ??= new Diagnostics.LogSummary("engine systems");
        systemFailures.Write(Log, Diagnostics.LogLevel.Error, $"{phase} of {s.GetType().Name}", Clock.UnscaledTime, (s, phase, e),
            static t => $"{t.phase} of {t.s.GetType().Name} threw: {t.e}");
    }

    /// <summary>Records an exception that escaped a component callback: logged always, rethrown after the
    /// frame when <see cref="ThrowOnCallbackException"/> is set.</summary>
    internal void ReportCallbackException(object source, string callback, Exception e)
    {
        Log.Error($"{callback} of {source} threw: {e}");
        if (ThrowOnCallbackException) pendingCallbackException ??= e;
    }
}

/// <summary>An exception that escaped a component callback during a frame (rethrown for tests).</summary>
public sealed class CallbackException(Exception inner) : Exception($"A component callback threw: {inner.Message}", inner);
