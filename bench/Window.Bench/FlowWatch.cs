using System.Diagnostics;
using System.Globalization;
using Sprig.Desktop;

namespace Window.Bench;

/// <summary>
/// Watches a first launch frame by frame, from the splash into the first level, at the game's own pace
/// (real frame times, 60 frames a second at most). Reports, in order:
/// <list type="bullet">
/// <item>"@first": the first frame is shown (the splash);</item>
/// <item>"@asked S": the frame in which the level's load was asked for (the splash is over), with the seconds
/// the game's own clock had counted since its first frame;</item>
/// <item>"@load MS": the frame that built the level and drew it for the first time, in milliseconds;</item>
/// <item>"@hold MAX SUM N": the frames after it while the level waits behind the wipe: the longest, their
/// sum and their number;</item>
/// <item>"@shown SUSPENDED": the wipe has opened on the level; the seconds the game stood still under an
/// ad between the request and now (waits the game is designed to have on top of the wipe and hold).</item>
/// </list>
/// </summary>
internal sealed class FlowWatch
{
    private readonly DesktopHost _host;
    private long _last;
    private bool _first = true;
    private bool _asked;
    private bool _loaded;
    private string _home;
    private double _realAtAsk;
    private double _unscaledAtAsk;
    private double _holdMax;
    private double _holdSum;
    private int _holdFrames;

    public FlowWatch(DesktopHost host)
    {
        _host = host;
    }

    public void Attach() => _host.FrameDrawn += OnFrame;

    private void OnFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var frame = _first ? 0 : ChildRun.Ms(_last, now);
        _last = now;
        var runtime = Runtime.Current;
        var scene = runtime.Scenes.ActiveScene.Name;
        if (_first)
        {
            _first = false;
            _home = scene;
            ChildRun.Report("@first");
            return;
        }
        var loading = Find.First<LoadingSystem>();
        if (!_asked)
        {
            if (loading == null || !loading.IsLoading || scene != _home)
                return;
            _asked = true;
            _realAtAsk = runtime.Time.RealTime;
            _unscaledAtAsk = runtime.Time.UnscaledTime;
            ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"@asked {runtime.Time.UnscaledTime:0.000}"));
            return;
        }
        if (!_loaded)
        {
            if (scene == _home)
                return;
            _loaded = true;
            ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"@load {frame:0.0} {scene}"));
            return;
        }
        if (loading != null && !loading.IsLoadDone)
        {
            _holdMax = Math.Max(_holdMax, frame);
            _holdSum += frame;
            _holdFrames++;
            return;
        }
        // Real time runs on under an ad; the unscaled clock the wipe and hold count in does not.
        var suspended = runtime.Time.RealTime - _realAtAsk - (runtime.Time.UnscaledTime - _unscaledAtAsk);
        ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"@hold {_holdMax:0.0} {_holdSum:0.0} {_holdFrames}"));
        ChildRun.Done(string.Create(CultureInfo.InvariantCulture, $"@shown {suspended:0.000}"));
    }
}
