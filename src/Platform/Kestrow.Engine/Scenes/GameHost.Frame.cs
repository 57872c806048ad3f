/*
 * Advances the game clock and drives components and systems from it, working through the sorted
 * live list. Frame time collects in an accumulator that PhysicsStep uses up in fixed portions, and
 * the remainder becomes the interpolation factor. Components added during a frame wait in
 * pendingLive, and destroyed ones stay listed until MergePending, so the index loops keep their
 * places while calls add or destroy things. Destruction and the scene switch follow once those
 * loops are done.
 */
namespace Kestrow.Engine.Scenes;

/// <summary>One frame, in its fixed order.</summary>
public sealed partial class GameHost
{
    /// <summary>
    /// One frame of <paramref name="realSeconds"/>: input, first-frame calls, the physics steps that are
    /// due, frame calls, timed sequences, late-frame calls, the systems' late work, and at the end the
    /// deferred destruction and any scene load. Drawing is the caller's, after this returns.
    /// </summary>
    public void Frame(float realSeconds)
    {
        // NaN or infinity counts as 0 and a negative time becomes 0; a 2 s stall advances the game
        // by only 0.25 s.
        realSeconds = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0, 0, 0.25f);
        time.unscaledDeltaTime = realSeconds;
        time.deltaTime = realSeconds * time.timeScale;
        time.realTime += realSeconds;
        time.time += time.deltaTime;
        time.frameCount++;

        foreach (var s in systems) s.OnInput();
        MergePending();
        RunFirstFrames();

        time.stepAccumulator += time.deltaTime;
        var steps = 0;
        while (time.stepAccumulator >= GameTime.fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            time.stepAccumulator -= GameTime.fixedDeltaTime;
            PhysicsStep();
            steps++;
        }
        // At the step limit, time beyond one step is dropped, so a slow frame does not pass its
        // whole backlog to the next. With three steps left over, one remains and interpolation is
        // 1.
        if (steps == MaxStepsPerFrame) time.stepAccumulator = Math.Min(time.stepAccumulator, GameTime.fixedDeltaTime);
        time.interpolation = (float)(time.stepAccumulator / GameTime.fixedDeltaTime);
        foreach (var s in systems) s.AfterPhysics();

        var dt = time.deltaTime;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasFrame && c.enabledInWorld && c.firstFrameDone) CallFrame(c, dt);
        }
        sequences.Resume();
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasLateFrame && c.enabledInWorld && c.firstFrameDone) CallLateFrame(c, dt);
        }
        foreach (var s in systems) s.OnLateFrame(dt);
        input.EndFrame();

        FinishDestruction();
        if (sceneToLoad != null) SwitchScene();
    }

    void PhysicsStep()
    {
        time.inPhysicsStep = true;
        const float dt = GameTime.fixedDeltaTime;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasPhysicsStep && c.enabledInWorld && c.firstFrameDone) CallStep(c, dt);
        }
        foreach (var s in systems) s.OnPhysicsStep(dt);
        time.fixedTime += dt;
        time.stepCount++;
        time.inPhysicsStep = false;
    }

    void CallStep(Component c, float dt)
    {
        try { c.InvokePhysicsStep(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnPhysicsStep: {e}"); }
    }

    void CallFrame(Component c, float dt)
    {
        try { c.InvokeFrame(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnFrame: {e}"); }
    }

    void CallLateFrame(Component c, float dt)
    {
        try { c.InvokeLateFrame(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnLateFrame: {e}"); }
    }

    void RunFirstFrames()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.firstFrameDone || !c.enabledInWorld) continue;
            // Set before the call, so a first-frame call that throws is not repeated. A disabled
            // component keeps its turn until it is enabled.
            c.firstFrameDone = true;
            Call(c, static x => x.InvokeFirstFrame());
        }
        // Components made during first-frame calls wait for the next frame.
    }

    void MergePending()
    {
        if (liveNeedsCompaction)
        {
            live.RemoveAll(static c => c.destroyed);
            liveNeedsCompaction = false;
        }
        if (pendingLive.Count == 0) return;
        foreach (var c in pendingLive)
        {
            if (c.destroyed) continue;
            // Searches from the end for the last entry that should not run after the new one. With
            // orders 0, 0, 1100, a new component of order 0 passes the 1100 and lands at index 2,
            // behind the older zeros.
            var at = live.Count;
            // Keep (execution order, serial) sorted; new components usually go last.
            while (at > 0 && Later(live[at - 1], c)) at--;
            live.Insert(at, c);
        }
        pendingLive.Clear();
    }

    static bool Later(Component a, Component b) =>
        a.executionOrder != b.executionOrder ? a.executionOrder > b.executionOrder : a.serial > b.serial;

    /// <summary>
    /// Runs the queued OnDestroy calls in batches. Each queue is copied and cleared first, so
    /// whatever a call destroys is picked up by the next round of the loop.
    /// </summary>
    void FinishDestruction()
    {
        if (destroyQueue.Count == 0 && destroyedComponents.Count == 0) return;
        // Destroy calls may destroy more; loop until quiet.
        while (destroyQueue.Count > 0 || destroyedComponents.Count > 0)
        {
            if (destroyedComponents.Count > 0)
            {
                var batch = destroyedComponents.ToArray();
                destroyedComponents.Clear();
                foreach (var c in batch)
                {
                    c.sceneObject.componentList.Remove(c);
                    // A component whose object was never active has had no OnCreate, so it gets no
                    // OnDestroy either.
                    if (c.created) Call(c, static x => x.InvokeDestroy());
                }
            }
            if (destroyQueue.Count > 0)
            {
                var batch = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var obj in batch) CallDestroy(obj);
            }
        }
        // Drops destroyed components from live before a scene switch can follow, if compaction was
        // asked for; the early return above leaves merging to the next frame.
        MergePending();
    }

    /// <summary>
    /// Goes depth first, so children get their OnDestroy before their parent; the child list is
    /// copied because those calls may change it.
    /// </summary>
    void CallDestroy(SceneObject obj)
    {
        foreach (var child in obj.childList.ToArray()) CallDestroy(child);
        foreach (var c in obj.componentList)
            if (c.created) Call(c, static x => x.InvokeDestroy());
    }
}
