/*
 * Advances the world by one frame. Tick updates the clocks, then runs the phases in a fixed order;
 * RunFixedSteps turns the scaled frame time into whole physics steps and keeps the remainder in
 * fixedAccumulator. ProcessStarts runs ahead of the updates and of each fixed step, so a behaviour
 * gets Start before its callbacks are registered. This world must be the current one during Tick,
 * because parts of the frame read the clocks through Time.
 */
namespace Armorfield.Engine;

// The frame loop: input, starts, fixed steps, updates, routines, late updates, drawing, end of frame.
public sealed partial class World
{
    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        float real = Math.Max(0f, realDeltaSeconds);
        var time = TimeState;
        time.FrameCount++;
        time.UnscaledDeltaTime = real;
        time.UnscaledTimeD += real;
        time.RealtimeD += real;
        // Capped first, scaled second: a 0.5 s hitch with the default cap of 1/3 s and a TimeScale
        // of 0.5 gives about 0.167 s, while the unscaled clocks get the full 0.5.
        time.FrameDeltaTime = Math.Min(real, time.MaximumDeltaTime) * time.TimeScale;
        time.ElapsedD += time.FrameDeltaTime;
        time.SmoothDeltaTime += (time.FrameDeltaTime - time.SmoothDeltaTime) * 0.2f;

        // 1. input
        InputSource?.Sample();
        // 2. starts of everything enabled since the last pass
        ProcessStarts();
        // 3. fixed steps
        RunFixedSteps();
        // 4. per-frame update
        ProcessStarts();
        updates.Run();
        // 5. routines, delayed calls, delayed destruction
        Coroutines.Resume(WaitKind.NextFrame);
        Invoker.Run();
        // What falls due here is destroyed only after drawing, in the flush below.
        QueueDueDestroys();
        // 6. late update
        lateUpdates.Run();
        // 7. drawing
        Renderer?.Render();
        // 8. end of frame
        Coroutines.Resume(WaitKind.EndOfFrame);
        FlushDestroyQueue();
        SceneManager.ProcessLoads();
        CompactObjects();
        EndOfFrame?.Invoke();
    }

    void RunFixedSteps()
    {
        var time = TimeState;
        float dt = time.FixedDeltaTime;
        fixedAccumulator += time.FrameDeltaTime;
        int steps = 0;
        // With a step of 0.02 and 0.05 gathered, two steps run and 0.01 is carried over. The 1e-6
        // slack lets a sum just short of a step through.
        while (fixedAccumulator >= dt - 1e-6 && steps < time.MaxStepsPerFrame)
        {
            fixedAccumulator -= dt;
            steps++;
            time.FixedStepCount++;
            time.FixedTimeD += dt;
            time.InFixedTimeStep = true;
            try
            {
                ProcessStarts();
                fixedUpdates.Run();
                Physics?.Step(dt);
                Coroutines.Resume(WaitKind.FixedStep);
            }
            finally
            {
                time.InFixedTimeStep = false;
            }
        }
        // Beyond the cap the debt is dropped, so a long hitch never turns into a burst of steps.
        if (fixedAccumulator >= dt) fixedAccumulator %= dt;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        LastFrameSteps = steps;
    }

    void ProcessStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var b in batch)
        {
            // Cleared before the check, so a behaviour skipped for being disabled can be queued
            // again when enabled.
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Debug.LogException(e); }
            RegisterCallbacks(b);
        }
    }

    void RegisterCallbacks(Behaviour b)
    {
        if (!b.IsActiveAndEnabled) return;
        int mask = CallbackMask(b.GetType());
        if ((mask & FixedBit) != 0) fixedUpdates.Add(b);
        if ((mask & UpdateBit) != 0) updates.Add(b);
        if ((mask & LateBit) != 0) lateUpdates.Add(b);
    }

    static int CallbackMask(Type t)
    {
        // The cache is static and worlds may run on several threads, hence the lock.
        lock (callbackMasks)
        {
            if (callbackMasks.TryGetValue(t, out int m)) return m;
            m = (CallbackList.Overrides(t, nameof(Behaviour.FixedUpdate)) ? FixedBit : 0)
              | (CallbackList.Overrides(t, nameof(Behaviour.Update)) ? UpdateBit : 0)
              | (CallbackList.Overrides(t, nameof(Behaviour.LateUpdate)) ? LateBit : 0);
            callbackMasks[t] = m;
            return m;
        }
    }
}
