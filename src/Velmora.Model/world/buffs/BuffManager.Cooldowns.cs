using System;
using System.Collections.Generic;

namespace Game;

// Reporting buffs added and removed, with the registry of item and power cooldowns and their listeners.
public partial class BuffManager
{
    private readonly Dictionary<Actor, Dictionary<int, ItemCooldownBuff>> _itemCooldownBuffs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Actor, Dictionary<int, PowerCooldownBuff>> _powerCooldownBuffs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, List<IItemCooldownSubscriber>> _ItemCooldownSubscribers = new();
    private readonly Dictionary<int, List<IPowerCooldownSubscriber>> _PowerCooldownSubscribers = new();

    /// <summary>The item cooldown registered for the target and item hash; none when the item may be used.</summary>
    public ItemCooldownBuff? GetItemCooldownBuff(Actor target, int itemHash) =>
        _itemCooldownBuffs.TryGetValue(target, out var cooldowns) && cooldowns.TryGetValue(itemHash, out var buff) ? buff : null;

    /// <summary>The power cooldown registered for the target and power hash; none when the power is ready.</summary>
    public PowerCooldownBuff? GetPowerCooldownBuff(Actor target, int powerHash) =>
        _powerCooldownBuffs.TryGetValue(target, out var cooldowns) && cooldowns.TryGetValue(powerHash, out var buff) ? buff : null;

    public void SubscribeToItemCooldown(int itemHash, IItemCooldownSubscriber subscriber) => Subscribe(_ItemCooldownSubscribers, itemHash, subscriber);

    public void SubscribeToPowerCooldown(int powerHash, IPowerCooldownSubscriber subscriber) => Subscribe(_PowerCooldownSubscribers, powerHash, subscriber);

    public void UnsubscribeToItemCooldown(int itemHash, IItemCooldownSubscriber subscriber)
    {
        if (_ItemCooldownSubscribers.TryGetValue(itemHash, out var list))
        {
            list.Remove(subscriber);
        }
    }

    public void UnsubscribeToPowerCooldown(int powerHash, IPowerCooldownSubscriber subscriber)
    {
        if (_PowerCooldownSubscribers.TryGetValue(powerHash, out var list))
        {
            list.Remove(subscriber);
        }
    }

    public void UnsubscribeToItemCooldowns(IItemCooldownSubscriber subscriber)
    {
        foreach (var list in _ItemCooldownSubscribers.Values)
        {
            list.Remove(subscriber);
        }
    }

    public void UnsubscribeToPowerCooldowns(IPowerCooldownSubscriber subscriber)
    {
        foreach (var list in _PowerCooldownSubscribers.Values)
        {
            list.Remove(subscriber);
        }
    }

    /// <summary>A buff took effect: the event unless it is hidden, then a cooldown's registration (the first stays) and its listeners.</summary>
    private void ReportAdded(Actor target, Buff buff)
    {
        if (!buff.Hidden)
        {
            Raise(OnBuffAdded, target, buff);
        }

        switch (buff)
        {
            case ItemCooldownBuff item:
                Register(_itemCooldownBuffs, target, item.TargetItemHash, item);
                Notify(_ItemCooldownSubscribers, item.TargetItemHash, item, static (s, b) => s.OnItemCooldownBuffAdded(b));
                break;
            case PowerCooldownBuff power:
                Register(_powerCooldownBuffs, target, power.TargetPowerHash, power);
                Notify(_PowerCooldownSubscribers, power.TargetPowerHash, power, static (s, b) => s.OnPowerCooldownBuffAdded(b));
                break;
        }
    }

    /// <summary>
    /// A buff left while applied: the event unless it is hidden, then a cooldown's registration for its hash is taken
    /// back (a target left without any loses its map) and its listeners told.
    /// </summary>
    private void ReportRemoved(Actor target, Buff buff)
    {
        if (!buff.Hidden)
        {
            Raise(OnBuffRemoved, target, buff);
        }

        switch (buff)
        {
            case ItemCooldownBuff item:
                Unregister(_itemCooldownBuffs, target, item.TargetItemHash);
                Notify(_ItemCooldownSubscribers, item.TargetItemHash, item, static (s, b) => s.OnItemCooldownBuffRemoved(b));
                break;
            case PowerCooldownBuff power:
                Unregister(_powerCooldownBuffs, target, power.TargetPowerHash);
                Notify(_PowerCooldownSubscribers, power.TargetPowerHash, power, static (s, b) => s.OnPowerCooldownBuffRemoved(b));
                break;
        }
    }

    private static void Register<TBuff>(Dictionary<Actor, Dictionary<int, TBuff>> registry, Actor target, int hash, TBuff buff)
    {
        if (!registry.TryGetValue(target, out var cooldowns))
        {
            cooldowns = new Dictionary<int, TBuff>();
            registry.Add(target, cooldowns);
        }

        cooldowns.TryAdd(hash, buff);
    }

    private static void Unregister<TBuff>(Dictionary<Actor, Dictionary<int, TBuff>> registry, Actor target, int hash)
    {
        if (!registry.TryGetValue(target, out var cooldowns))
        {
            return;
        }

        cooldowns.Remove(hash);

        if (cooldowns.Count == 0)
        {
            registry.Remove(target);
        }
    }

    private static void Subscribe<TSubscriber>(Dictionary<int, List<TSubscriber>> subscribers, int hash, TSubscriber subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        if (!subscribers.TryGetValue(hash, out var list))
        {
            list = new List<TSubscriber>();
            subscribers.Add(hash, list);
        }

        if (!list.Contains(subscriber))
        {
            list.Add(subscriber);
        }
    }

    // Listeners are called over a copy, so that one may subscribe or unsubscribe while it is told. The call takes the
    // buff as an argument rather than capturing it: every buff added or removed in a step came here, and a capture
    // made a closure for each of them (and a delegate for each cooldown) whether or not anyone listened.
    private static void Notify<TSubscriber, TBuff>(Dictionary<int, List<TSubscriber>> subscribers, int hash, TBuff buff, Action<TSubscriber, TBuff> call)
    {
        if (!subscribers.TryGetValue(hash, out var list) || list.Count == 0)
        {
            return;
        }

        foreach (var subscriber in list.ToArray())
        {
            try
            {
                call(subscriber, buff);
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Error in a cooldown listener {0}", subscriber?.GetType().Name ?? string.Empty);
                Analytics.NewExceptionEvent(exception, "BuffManager.CooldownListener", GameAnalyticsErrorSeverity.Error);
            }
        }
    }

    // A failing handler of the buff bar must not stop the manager's pass; it is logged and reported, and the others still run.
    private void Raise(EventHandler<BuffEventArgs>? handlers, Actor target, Buff buff)
    {
        if (handlers == null)
        {
            return;
        }

        var args = new BuffEventArgs(target, buff);
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(this, args);
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Error in a buff event handler");
                Analytics.NewExceptionEvent(exception, "BuffManager.Event", GameAnalyticsErrorSeverity.Error);
            }
        }
    }
}
