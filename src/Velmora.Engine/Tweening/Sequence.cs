using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks on one timeline, run as one tween: appended items follow each other, joined
/// items start with the last appended one, inserted items start at a given time. Each item takes its start
/// values when the timeline first reaches it. A looping sequence starts its items again each loop (their start
/// values stay the ones taken the first time). Items belong to the sequence: they no longer run by themselves.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _cursor;
    private float _lastJoinAt;
    private float _lastTime = -1f;
    private int _lastLoop;
    private bool _sorted;

    internal Sequence(TweenSystem system)
        : base(system, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = _cursor;
        Add(at, tween, null);
        _lastJoinAt = at;
        _cursor = at + Length(tween);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended (or joined) item.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastJoinAt, tween, null);
        _cursor = MathF.Max(_cursor, _lastJoinAt + Length(tween));
        return this;
    }

    /// <summary>Adds a tween that starts at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Add(MathF.Max(0f, at), tween, null);
        return this;
    }

    /// <summary>Adds a tween before everything else; everything moves later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Shift(Length(tween));
        Add(0f, tween, null);
        _lastJoinAt = 0f;
        return this;
    }

    /// <summary>Adds a pause after everything appended so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _cursor += MathF.Max(0f, seconds);
        Duration = MathF.Max(Duration, _cursor);
        return this;
    }

    /// <summary>Adds a pause before everything else.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Adds a callback after everything appended so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Add(_cursor, null, callback ?? throw new ArgumentNullException(nameof(callback)));
        _lastJoinAt = _cursor;
        return this;
    }

    /// <summary>Adds a callback at <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        Add(MathF.Max(0f, at), null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    /// <summary>Adds a callback together with the last appended item.</summary>
    public Sequence JoinCallback(Action callback)
    {
        Add(_lastJoinAt, null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    /// <summary>Adds a callback before everything else.</summary>
    public Sequence PrependCallback(Action callback)
    {
        Add(0f, null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    internal override void ResetProgress()
    {
        base.ResetProgress();
        RewindItems();
        _lastLoop = 0;
    }

    private protected override void TakeStartValues()
    {
        if (!_sorted)
        {
            // Stable: items starting together keep the order they were added in.
            var ordered = new List<Item>(_items);
            _items.Clear();
            for (int i = 0; i < ordered.Count; i++)
            {
                int at = _items.Count;
                while (at > 0 && _items[at - 1].At > ordered[i].At)
                {
                    at--;
                }

                _items.Insert(at, ordered[i]);
            }

            _sorted = true;
        }
    }

    private protected override void Apply(float fraction, int loop)
    {
        if (loop != _lastLoop)
        {
            if (loop > _lastLoop)
            {
                // The loop that ended is played to its end first, so its last callbacks and values are not skipped.
                bool endedForward = LoopType != LoopType.Yoyo || (_lastLoop & 1) == 0;
                Evaluate(endedForward ? Duration : 0f, endedForward);
            }

            if (LoopType != LoopType.Yoyo)
            {
                RewindItems();
            }

            _lastLoop = loop;
        }

        bool forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        Evaluate(EasedProgress(fraction, loop) * Duration, forward);
    }

    private void Evaluate(float time, bool forward)
    {
        foreach (var item in _items)
        {
            if (item.Tween is { } tween)
            {
                if (!tween.IsActive)
                {
                    continue;
                }

                if (tween.Link != null && tween.Link.IsDestroyed)
                {
                    tween.KillQuietly();
                    continue;
                }

                float local = time - item.At;
                if (local < 0f && !tween.StartValuesTaken)
                {
                    continue;
                }

                float length = Length(tween);
                if (forward && tween.IsComplete && local >= length)
                {
                    continue;
                }

                tween.SetPosition(Math.Clamp(local, 0f, length), fireCallbacks: forward);
            }
            else if (forward && _lastTime < item.At && time >= item.At)
            {
                try
                {
                    item.Callback!();
                }
                catch (Exception exception)
                {
                    EngineLog.LogError($"A sequence callback failed: {exception}");
                }
            }
        }

        _lastTime = time;
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.KillQuietly();
        }
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween != null && tween.IsActive && tween.StartValuesTaken)
            {
                tween.ApplyStart();
                tween.ResetProgress();
            }
        }

        _lastTime = -1f;
    }

    private void Add(float at, Tween? tween, Action? callback)
    {
        if (StartValuesTaken)
        {
            throw new InvalidOperationException("A sequence that has begun takes no more items.");
        }

        if (tween != null)
        {
            if (tween == this || tween.Parent != null || tween.StartValuesTaken || !tween.IsActive)
            {
                throw new ArgumentException("Only a new tween that belongs to no sequence can be added.", nameof(tween));
            }

            if (tween.Loops < 0)
            {
                throw new ArgumentException("A tween that loops without end cannot be part of a sequence.", nameof(tween));
            }

            tween.Parent = this;
            Duration = MathF.Max(Duration, at + Length(tween));
        }
        else
        {
            Duration = MathF.Max(Duration, at);
        }

        _items.Add(new Item(at, tween, callback));
        _sorted = false;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i] with { At = _items[i].At + by };
        }

        _cursor += by;
        _lastJoinAt += by;
        Duration += by;
    }

    private static float Length(Tween tween) => tween.TotalDuration;

    private readonly record struct Item(float At, Tween? Tween, Action? Callback);
}
