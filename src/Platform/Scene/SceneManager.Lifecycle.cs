namespace Orvik.Platform;

public sealed partial class SceneManager
{
    /// <summary>
    /// Brings a component's lifecycle in line with its object: Awake on first activation (even when disabled),
    /// then OnEnable and a queued Start when it should be live, OnDisable when it should not.
    /// While a scene or a copy is being built, the first activation waits until the build ends.
    /// </summary>
    internal void RefreshLive(Component c)
    {
        if ((c.State & ComponentState.Destroyed) != 0 || c.SceneObject.Scene == null || c is Transform)
        {
            return;
        }

        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            SetNotLive(c);
            return;
        }

        if (!c.IsAwake)
        {
            if (_deferDepth > 0)
            {
                if ((c.State & ComponentState.AwakeQueued) == 0)
                {
                    c.State |= ComponentState.AwakeQueued;
                    _deferredAwake.Add(c);
                }

                return;
            }

            c.State |= ComponentState.Awoken;
            Invoke(c, static x => x.CallAwake());

            // A component that destroyed itself (or its object) in Awake never goes live.
            if (!obj.ActiveInHierarchy || c.IsDestroyed || (c.State & ComponentState.DestroyQueued) != 0 || obj.IsDestroyQueued)
            {
                return;
            }
        }

        if (c.SelfEnabled)
        {
            SetLive(c);
        }
        else
        {
            SetNotLive(c);
        }
    }

    private void SetLive(Component c)
    {
        if (c.IsActiveAndEnabled)
        {
            return;
        }

        c.State |= ComponentState.Live;
        var mask = CallbackMasks.For(c.GetType());
        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            FixedUpdates.Add(c);
        }

        if ((mask & CallbackMask.Update) != 0)
        {
            Updates.Add(c);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            LateUpdates.Add(c);
        }

        if ((c.State & (ComponentState.Started | ComponentState.StartQueued)) == 0)
        {
            c.State |= ComponentState.StartQueued;
            _pendingStarts.Add(c);
        }

        Invoke(c, static x => x.CallOnEnable());
    }

    private void SetNotLive(Component c)
    {
        if (!c.IsActiveAndEnabled)
        {
            return;
        }

        c.State &= ~ComponentState.Live;
        FixedUpdates.Remove(c);
        Updates.Remove(c);
        LateUpdates.Remove(c);
        Routines.StopAll(c);
        Invoke(c, static x => x.CallOnDisable());
    }

    /// <summary>Holds first activations back until the matching <see cref="EndDeferredAwake"/>.</summary>
    internal void BeginDeferredAwake() => _deferDepth++;

    /// <summary>Ends a build: the components held back wake in creation order.</summary>
    internal void EndDeferredAwake()
    {
        if (--_deferDepth > 0)
        {
            return;
        }

        for (var i = 0; i < _deferredAwake.Count; i++)
        {
            var c = _deferredAwake[i];
            c.State &= ~ComponentState.AwakeQueued;
            RefreshLive(c);
        }

        _deferredAwake.Clear();
    }

    /// <summary>Runs Start for components that became live and have not started; more may join while it runs.</summary>
    internal void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.State &= ~ComponentState.StartQueued;
            if (c.IsActiveAndEnabled && !c.HasStarted && (c.State & (ComponentState.Destroyed | ComponentState.DestroyQueued)) == 0)
            {
                c.State |= ComponentState.Started;
                Invoke(c, static x => x.CallStart());
            }
        }

        _pendingStarts.Clear();
    }

    internal void RunFixedUpdate() => Dispatch<FixedUpdateCall>(FixedUpdates);

    internal void RunUpdate() => Dispatch<UpdateCall>(Updates);

    internal void RunLateUpdate() => Dispatch<LateUpdateCall>(LateUpdates);

    /// <summary>
    /// Calls one per-step method on every live, started component of the list. The struct type parameter lets
    /// the JIT inline the call; the try block sits outside the inner loop and the loop resumes after a throw.
    /// </summary>
    private static void Dispatch<TCall>(DispatchList list) where TCall : struct, IComponentCall
    {
        const ComponentState ready = ComponentState.Live | ComponentState.Started;
        var items = list.Items;
        var count = list.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var c = items[i];
                    if (c != null && (c.State & ready) == ready)
                    {
                        default(TCall).Call(c);
                    }
                }
            }
            catch (Exception e)
            {
                ReportException(items[i]!, e);
                i++;
            }
        }

        list.Compact();
    }

    private interface IComponentCall
    {
        void Call(Component c);
    }

    private readonly struct FixedUpdateCall : IComponentCall
    {
        public void Call(Component c) => c.CallFixedUpdate();
    }

    private readonly struct UpdateCall : IComponentCall
    {
        public void Call(Component c) => c.CallUpdate();
    }

    private readonly struct LateUpdateCall : IComponentCall
    {
        public void Call(Component c) => c.CallLateUpdate();
    }

    /// <summary>Calls one lifecycle method, reporting instead of throwing.</summary>
    internal static void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Ends the frame's destroys: OnDisable and OnDestroy, then the objects leave their scene.</summary>
    internal void ProcessDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component c:
                    DestroyNow(c);
                    c.SceneObject.DetachComponent(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsBeingDestroyed)
        {
            return;
        }

        // The walks run over a snapshot of the tree, and the tree refuses new parts while it dies, so an
        // OnDisable or OnDestroy that adds components or objects cannot break the walk or leave live orphans.
        var preOrder = RentWalk();
        var postOrder = RentWalk();
        try
        {
            CollectTree(obj, preOrder, postOrder);
            foreach (var o in preOrder)
            {
                o.IsBeingDestroyed = true;
            }

            foreach (var o in preOrder)
            {
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    SetNotLive(components[i]);
                }
            }

            foreach (var o in postOrder)
            {
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    DestroyNow(components[i]);
                }

                o.MarkDestroyed();
            }
        }
        finally
        {
            ReturnWalk(preOrder);
            ReturnWalk(postOrder);
        }

        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.Children.Remove(obj.Transform);
        }
        else
        {
            obj.Scene?.RootTransforms.Remove(obj.Transform);
        }
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> preOrder, List<SceneObject> postOrder)
    {
        preOrder.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            CollectTree(child.SceneObject, preOrder, postOrder);
        }

        postOrder.Add(obj);
    }

    // Walk lists are pooled: a destroy can start another (an OnDestroy that loads a scene) while one is under way.
    private List<SceneObject> RentWalk() => _walkPool.Count > 0 ? _walkPool.Pop() : new List<SceneObject>();

    private void ReturnWalk(List<SceneObject> list)
    {
        list.Clear();
        _walkPool.Push(list);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        SetNotLive(c);
        Delays.Cancel(c);
        if (c.IsAwake)
        {
            Invoke(c, static x => x.CallOnDestroy());
        }

        c.State |= ComponentState.Destroyed;
    }

    /// <summary>Runs a requested scene load: the old scene goes, the new one is built and wakes in creation order.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is not int index)
        {
            return;
        }

        _pendingLoad = null;
        var registration = _registry[index];
        var old = ActiveScene;
        for (var i = old.RootTransforms.Count - 1; i >= 0; i--)
        {
            DestroyNow(old.RootTransforms[i].SceneObject);
        }

        DestroyLateArrivals(old);
        _loaded.Remove(old);
        ActiveScene = new Scene(this, registration.Name, index);
        _loaded.Insert(0, ActiveScene);
        BeginDeferredAwake();
        try
        {
            registration.Build(ActiveScene);
        }
        catch (Exception e)
        {
            ReportException("Host", e);
        }
        finally
        {
            EndDeferredAwake();
        }

        Host.Log.Info("Scene '{0}' loaded", registration.Name);
    }

    // Objects made by OnDestroy calls while a scene closes would otherwise live on in a scene nobody holds.
    private void DestroyLateArrivals(Scene old)
    {
        for (var pass = 0; pass < MaxUnloadPasses && old.RootTransforms.Count > 0; pass++)
        {
            for (var i = old.RootTransforms.Count - 1; i >= 0; i--)
            {
                var late = old.RootTransforms[i].SceneObject;
                Host.Log.Error("[SceneManager] '{0}' was made while scene '{1}' was closing; it goes with the scene", late.Name, old.Name);
                DestroyNow(late);
            }
        }

        if (old.RootTransforms.Count > 0)
        {
            Host.Log.Error("[SceneManager] Scene '{0}' kept making objects while closing; {1} left unreached", old.Name, old.RootTransforms.Count);
            for (var i = old.RootTransforms.Count - 1; i >= 0; i--)
            {
                Abandon(old.RootTransforms[i].SceneObject);
            }

            old.RootTransforms.Clear();
        }
    }

    // Takes a tree out of play without calling it again: its callbacks are what kept the scene from closing.
    private void Abandon(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children)
        {
            Abandon(child.SceneObject);
        }

        foreach (var c in obj.Components)
        {
            c.State &= ~ComponentState.Live;
            FixedUpdates.Remove(c);
            Updates.Remove(c);
            LateUpdates.Remove(c);
            Routines.StopAll(c);
            Delays.Cancel(c);
            c.State |= ComponentState.Destroyed;
        }

        obj.MarkDestroyed();
    }

    /// <summary>Copies a tree; see <see cref="Instantiator"/> for what is copied.</summary>
    internal SceneObject Instantiate(SceneObject template, Scene? scene, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose = null, Dictionary<object, object>? map = null)
    {
        BeginDeferredAwake();
        try
        {
            var copy = Instantiator.Copy(template, scene, parent, map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
            if (pose is { } p)
            {
                copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            return copy;
        }
        finally
        {
            EndDeferredAwake();
        }
    }
}
