using System.Diagnostics;
using System.Globalization;
using Platform;

namespace App.Measure;

/// <summary>
/// Logs how long the player waits: from the process start to the first drawn frame, and from the start of the
/// frame that loads a scene to the first drawn frame after the new scene's first update.
/// </summary>
public sealed class StartupTimer
{
    readonly Engine _engine;
    readonly DateTime _processStart;
    bool _firstDrawn;
    int _loads;
    long _lastDrawn;
    long _loadFrom = -1;
    int _drawnSinceLoad;

    public StartupTimer(Engine engine)
    {
        _engine = engine;
        _loads = engine.Scenes.LoadCount;
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    /// <summary>After each frame's update: a load at its end starts the clock of the next scene.</summary>
    public void AfterFrame()
    {
        if (_engine.Scenes.LoadCount == _loads) return;
        _loads = _engine.Scenes.LoadCount;
        _loadFrom = _lastDrawn;
        _drawnSinceLoad = 0;
    }

    public void AfterDrawn()
    {
        long now = Stopwatch.GetTimestamp();
        if (!_firstDrawn)
        {
            _firstDrawn = true;
            double seconds = (DateTime.Now - _processStart).TotalSeconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Start-up: first frame of \"{_engine.Scenes.ActiveName}\" drawn {seconds:0.000} s after the process started."));
        }
        else if (_loadFrom >= 0 && ++_drawnSinceLoad == 2)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Scene load: first frame of \"{_engine.Scenes.ActiveName}\" drawn {Stopwatch.GetElapsedTime(_loadFrom, now).TotalSeconds:0.000} s after its load began."));
            _loadFrom = -1;
        }
        _lastDrawn = now;
    }
}
