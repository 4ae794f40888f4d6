using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The levels the hero gained in the last minute of play, counted on the game clock's frames (a paused clock
/// stops it). The clock starts with the first level-up; during the first minute every gain counts.
/// </summary>
public sealed class CharacterLevelsPerMinute : IDisposable
{
    private const long Window = 60000;

    // Gains by the elapsed milliseconds at which they came, oldest first.
    private readonly List<(long At, double Levels)> _entries = new();
    private readonly GameEngine.TickEventHandler _onTick;
    private long _elapsedMilliseconds = -1;
    private bool _disposed;

    public CharacterLevelsPerMinute()
    {
        _onTick = OnTick;
        GameEngine.Instance.OnTick += _onTick;
    }

    /// <summary>The sum of the gains of the last minute; 0 without any.</summary>
    public double AverageLevelsPerMinute
    {
        get
        {
            double sum = 0;
            foreach (var (at, levels) in _entries)
            {
                if (_elapsedMilliseconds - at <= Window)
                {
                    sum += levels;
                }
            }

            return sum;
        }
    }

    /// <summary>Milliseconds since the first level-up; -1 while stopped.</summary>
    public long ElapsedMilliseconds => _elapsedMilliseconds;

    /// <summary>Records a gain now (starting the clock when stopped) and forgets the gains older than a minute.</summary>
    public void OnLevelUp(double numLevels)
    {
        if (_elapsedMilliseconds < 0)
        {
            _elapsedMilliseconds = 0;
        }

        _entries.Add((_elapsedMilliseconds, numLevels));
        _entries.RemoveAll(entry => _elapsedMilliseconds - entry.At > Window);
    }

    /// <summary>Forgets every gain and restarts the clock at 0 (a game mode begins).</summary>
    public void Reset()
    {
        _entries.Clear();
        _elapsedMilliseconds = 0;
    }

    /// <summary>Stops listening to the clock; the hero is gone.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        GameEngine.Instance.OnTick -= _onTick;
    }

    private void OnTick(object sender, GameEngine.TickEventArgs e)
    {
        if (_elapsedMilliseconds >= 0)
        {
            _elapsedMilliseconds += (long)Math.Round(e.DeltaTime * 1000, MidpointRounding.ToEven);
        }
    }
}
