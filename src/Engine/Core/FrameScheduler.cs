using System.Buffers;
using Breakline.Engine.Collections;

namespace Breakline.Engine;

/// <summary>
/// Runs one frame in the game's fixed order and carries out the component lifecycle:
/// input → pointer events → fixed steps (fixed updates, physics, fixed-step waits) → updates → timed routines
/// and delayed calls → tweens → animation → late updates → draw → end of frame (end-of-frame waits, destructions,
/// scene loads, saving). The desktop loop and the headless host both call <see cref="RunFrame"/>.
/// An exception in one call is logged and the frame goes on.
/// </summary>
public sealed class FrameScheduler
{
    private readonly Runtime _runtime;
    private readonly HoleList<Component> _updates = new(static c => c.UpdateSlot, static (c, i) => c.UpdateSlot = i, 64);
    private readonly HoleList<Component> _fixedUpdates = new(static c => c.FixedSlot, static (c, i) => c.FixedSlot = i, 64);
    private readonly HoleList<Component> _lateUpdates = new(static c => c.LateSlot, static (c, i) => c.LateSlot = i, 64);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(int Order, Action Run)>[] _stages;
    private readonly Action[]?[] _stageSnapshots; // rebuilt only when a stage's systems change, so a frame allocates nothing
    private int _buildDepth;

    internal FrameScheduler(Runtime runtime)
    {
        _runtime = runtime;
        _stages = new List<(int, Action)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _stages.Length; i++) _stages[i] = new List<(int, Action)>();
        _stageSnapshots = new Action[]?[_stages.Length];
    }

    /// <summary>True while a build scope defers the waking of new components.</summary>
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Processor time of each part of the last frame.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Number of components waiting for their end-of-frame destruction.</summary>
    public int PendingDestroyCount => _destroyQueue.Count;

    /// <summary>Adds a system call at a stage; lower orders run first. Dispose the result to remove it.</summary>
    public IDisposable AddSystem(FrameStage stage, Action run, int order = 0)
    {
        var list = _stages[(int)stage];
        var entry = (order, run);
        var index = list.FindIndex(e => e.Order > order);
        if (index < 0) list.Add(entry);
        else list.Insert(index, entry);
        _stageSnapshots[(int)stage] = null;
        return new Registration(() =>
        {
            list.Remove(entry);
            _stageSnapshots[(int)stage] = null;
        });
    }

    public void RunFrame()
    {
        var clock = _runtime.Clock;
        var profile = Profile;
        profile.BeginFrame();
        clock.BeginFrame();
        RunStage(FrameStage.Input);
        RunStage(FrameStage.Pointer);
        RunStarts();
        profile.End(FrameSection.Input);

        while (clock.TryBeginFixedStep())
        {
            try
            {
                RunStarts();
                RunList(_fixedUpdates, static c => c.CallFixedUpdate(), "FixedUpdate");
                profile.End(FrameSection.FixedUpdate);
                RunStage(FrameStage.Physics);
                profile.End(FrameSection.Physics);
                _runtime.Routines.ResumeFixedStepWaits();
            }
            finally
            {
                clock.EndFixedStep();
            }
        }
        clock.EndFixedSteps();
        profile.End(FrameSection.FixedUpdate);

        RunStarts();
        RunList(_updates, static c => c.CallUpdate(), "Update");
        profile.End(FrameSection.Update);
        _runtime.Routines.ResumeFrameWaits();
        _runtime.Delays.Run();
        profile.End(FrameSection.Routines);
        RunStage(FrameStage.Tweens);
        profile.End(FrameSection.Tweens);
        RunStage(FrameStage.Animation);
        profile.End(FrameSection.Animation);
        RunList(_lateUpdates, static c => c.CallLateUpdate(), "LateUpdate");
        RunStage(FrameStage.LateUpdate);
        profile.End(FrameSection.LateUpdate);
        RunStage(FrameStage.Draw);
        profile.End(FrameSection.Draw);

        _runtime.Routines.ResumeEndOfFrameWaits();
        ProcessDestroys();
        _runtime.RunPendingSceneLoad();
        RunStage(FrameStage.EndOfFrame);
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        _runtime.Routines.Compact();
        profile.End(FrameSection.EndOfFrame);
        profile.EndFrame();
    }

    private void RunStage(FrameStage stage)
    {
        var snapshot = _stageSnapshots[(int)stage];
        if (snapshot is null)
        {
            var list = _stages[(int)stage];
            snapshot = new Action[list.Count];
            for (var i = 0; i < list.Count; i++) snapshot[i] = list[i].Run;
            _stageSnapshots[(int)stage] = snapshot;
        }
        foreach (var run in snapshot)
        {
            try { run(); }
            catch (Exception e) { Log.Exception(e, $"{stage} system"); }
        }
    }

    private static void RunList(HoleList<Component> list, Action<Component> call, string what)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsEnabledActive || !c.IsStarted) continue; // never before its start
            try { call(c); }
            catch (Exception e) { Log.Exception(e, $"{c}.{what}"); }
        }
    }

    /// <summary>Calls the start of every component enabled since the last call, in the order they were enabled.</summary>
    public void RunStarts()
    {
        var count = _startQueue.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            if (!c.IsStartQueued) continue;
            c.IsStartQueued = false;
            if (!c.IsEnabledActive || c.IsStarted) continue;
            c.IsStarted = true;
            Call(c, static x => x.CallStart(), "Start");
        }
        _startQueue.RemoveRange(0, count);
    }

    // ---- building ------------------------------------------------------------------------------------------

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("A build scope was closed twice.");
        if (--_buildDepth > 0) return;
        // Wake in creation order: every authored field of the tree is set by now.
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.IsAwake) continue;
                if (c.SceneObject.ActiveInHierarchy) Wake(c);
            }
        }
    }

    // ---- lifecycle -----------------------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _pendingWake.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Call(c, static x => x.CallAwake(), "Awake");
        }
        if (c.IsEnabled && !c.IsEnabledActive && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        c.IsEnabledActive = true;
        var info = c.TypeInfo;
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasFixedUpdate) _fixedUpdates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
        if (!c.IsStarted)
        {
            if (!info.HasStart) c.IsStarted = true;
            else if (!c.IsStartQueued)
            {
                c.IsStartQueued = true;
                _startQueue.Add(c);
            }
        }
        Call(c, static x => x.CallOnEnable(), "OnEnable");
    }

    private void DisableNow(Component c)
    {
        c.IsEnabledActive = false;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        c.IsStartQueued = false;
        Call(c, static x => x.CallOnDisable(), "OnDisable");
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.IsAwake || b.IsDestroyed) return;
        if (b.Enabled && !b.IsEnabledActive && b.SceneObject.ActiveInHierarchy) EnableNow(b);
        else if (!b.Enabled && b.IsEnabledActive) DisableNow(b);
    }

    /// <summary>The object has just become active in the hierarchy: wake and enable its subtree.</summary>
    internal void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        // Hooks may add or remove components and children: walk copies, in rented arrays so that switching a
        // pooled object on and off allocates nothing.
        var components = Snapshot(obj.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (_buildDepth > 0 && !c.IsAwake)
                {
                    // Its awake waits for the scope to close. It may have been added before this scope opened (an
                    // object kept inactive, such as a pooled one), so it is not necessarily queued yet; EndBuild skips
                    // whatever is awake by then, so queuing it twice is harmless.
                    _pendingWake.Add(c);
                    continue;
                }
                if (!obj.ActiveInHierarchy) return; // a call above switched the object off again
                Wake(c);
            }
        }
        finally { Release(components, componentCount); }
        var children = Snapshot(obj.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
                if (children[i].SceneObject.ActiveInHierarchy) Activate(children[i].SceneObject);
        }
        finally { Release(children, childCount); }
    }

    /// <summary>The object has just become inactive in the hierarchy: disable its subtree and stop its routines.</summary>
    internal void Deactivate(SceneObject obj)
    {
        var components = Snapshot(obj.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (c.IsEnabledActive) DisableNow(c);
                if (c is Behaviour b) _runtime.Routines.StopAll(b);
            }
        }
        finally { Release(components, componentCount); }
        var children = Snapshot(obj.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
                if (children[i].SceneObject.ActiveSelf) Deactivate(children[i].SceneObject);
        }
        finally { Release(children, childCount); }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return [];
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    // ---- destruction ---------------------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyRequested) return;
        MarkRequested(obj);
    }

    // Every descendant is queued as well as marked: one moved out of the tree before the end of the frame is
    // already dead to searches and refuses a second request, so only its own queue entry can still destroy it.
    // Those still in the tree are destroyed with their parent, and their entries then do nothing.
    private void MarkRequested(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyRequested = true;
        var children = obj.Transform.Children; // by index, so the walk allocates nothing
        for (var i = 0; i < children.Count; i++) MarkRequested(children[i].SceneObject);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.IsDestroyRequested) return;
        c.IsDestroyRequested = true;
        _destroyQueue.Add(c);
    }

    /// <summary>Carries out every queued destruction, including those queued by the destructions themselves.</summary>
    public void ProcessDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject obj) DestroyNow(obj);
                else DestroyNow((Component)item, removeFromObject: true);
            }
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        DestroySubtree(obj);
        obj.Transform.DetachForDestroy();
    }

    private void DestroySubtree(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        foreach (var c in obj.Components.ToArray()) DestroyNow(c, removeFromObject: false);
        foreach (var child in obj.Transform.Children.ToArray()) DestroySubtree(child.SceneObject);
        obj.IsDestroyed = true;
    }

    private void DestroyNow(Component c, bool removeFromObject)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyRequested = true;
        if (c.IsEnabledActive) DisableNow(c);
        if (c is Behaviour b)
        {
            _runtime.Routines.StopAll(b);
            _runtime.Delays.CancelAll(b);
        }
        if (c.IsAwake) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        if (removeFromObject) c.SceneObject.RemoveComponentInternal(c);
    }

    private static void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c}.{what}"); }
    }

    private sealed class Registration(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
