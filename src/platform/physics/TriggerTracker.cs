using ArrowDuel.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace ArrowDuel.Platform.Physics;

/// <summary>
/// Turns the contacts of each physics step into trigger hooks: enter when an overlap starts, stay on every
/// step it lasts, exit when it ends. An overlap also ends at once, with its exit, when a side turns static,
/// is deactivated or destroyed; an exit asked for while hooks are running is reported after them. Runs after
/// every fixed step, and whenever a collider leaves the world.
/// </summary>
internal sealed class TriggerTracker(HookDispatch hooks)
{
    private readonly List<TriggerPair> _pairs = [];
    private int _stamp;
    private bool _dispatching;
    private bool _exitsPending;

    public int Count => _pairs.Count;

    public void Collect(World world)
    {
        _stamp++;
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }
            // Keep the trigger first so a pair is always stored the same way round.
            if (!a.IsTrigger)
            {
                (a, b) = (b, a);
            }
            var index = Find(a, b);
            if (index < 0)
            {
                _pairs.Add(new TriggerPair(a, b) { Stamp = _stamp, IsNew = true });
            }
            else if (!_pairs[index].Ended)
            {
                var pair = _pairs[index];
                pair.Stamp = _stamp;
                _pairs[index] = pair;
            }
        }
    }

    public void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (var i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (pair.Ended)
                {
                    continue;
                }
                if (pair.Stamp != _stamp)
                {
                    pair.Ended = true;
                    _pairs[i] = pair;
                    _exitsPending = true;
                    continue;
                }
                if (pair.IsNew)
                {
                    pair.IsNew = false;
                    _pairs[i] = pair;
                    Notify(pair, TriggerHook.Enter, i);
                }
                Notify(pair, TriggerHook.Stay, i);
            }
        }
        finally
        {
            _dispatching = false;
        }
        FlushExits();
    }

    /// <summary>Ends the collider's overlaps (only those between two static sides when asked).</summary>
    public void End(Collider2D collider, bool requireBothStatic)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Ended || (pair.A != collider && pair.B != collider))
            {
                continue;
            }
            if (requireBothStatic && (pair.A.IsDynamic || pair.B.IsDynamic))
            {
                continue;
            }
            pair.Ended = true;
            _pairs[i] = pair;
            _exitsPending = true;
        }
        if (!_dispatching)
        {
            FlushExits();
        }
    }

    private void Notify(TriggerPair pair, TriggerHook hook, int index)
    {
        NotifySide(pair.A, pair.B, hook, index);
        NotifySide(pair.B, pair.A, hook, index);
    }

    private void NotifySide(Collider2D self, Collider2D other, TriggerHook hook, int index)
    {
        var components = self.Object.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // A hook earlier in this dispatch may have ended the overlap; its exit is reported instead.
            if (index >= 0 && _pairs[index].Ended && hook != TriggerHook.Exit)
            {
                return;
            }
            var c = components[i];
            if (c is ITriggerListener && c.IsActiveAndEnabled && c.Created && TriggerOverrides.Has(c.GetType()))
            {
                Call(c, hook, other);
            }
        }
    }

    private void FlushExits()
    {
        while (_exitsPending)
        {
            _exitsPending = false;
            for (var i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (!pair.Ended)
                {
                    continue;
                }
                _pairs.RemoveAt(i--);
                if (!pair.IsNew)
                {
                    Notify(pair, TriggerHook.Exit, -1);
                }
            }
        }
    }

    private int Find(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].A == a && _pairs[i].B == b)
            {
                return i;
            }
        }
        return -1;
    }

    private void Call(ComponentBase c, TriggerHook hook, Collider2D other)
    {
        switch (hook)
        {
            case TriggerHook.Enter:
                hooks.Call(c, nameof(ITriggerListener.OnTriggerEnter), static (l, o) => ((ITriggerListener)l).OnTriggerEnter(o), other);
                break;
            case TriggerHook.Stay:
                hooks.Call(c, nameof(ITriggerListener.OnTriggerStay), static (l, o) => ((ITriggerListener)l).OnTriggerStay(o), other);
                break;
            default:
                hooks.Call(c, nameof(ITriggerListener.OnTriggerExit), static (l, o) => ((ITriggerListener)l).OnTriggerExit(o), other);
                break;
        }
    }
}
