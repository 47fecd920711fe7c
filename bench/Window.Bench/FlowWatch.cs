using System.Diagnostics;
using System.Globalization;
using Sprig.Desktop;

namespace Window.Bench;

/// <summary>
/// Watches a first launch frame by frame, from the splash into the first level, at the game's own pace
/// (real frame times, 60 frames a second at most), then, when <paramref name="next"/> names levels, each of them
/// loaded in turn through the loader from the level before (as a player moving on). Reports, in order:
/// <list type="bullet">
/// <item>"@first": the first frame is shown (the splash);</item>
/// <item>"@asked S": the frame in which the level's load was asked for (the splash is over), with the seconds
/// the game's own clock had counted since its first frame;</item>
/// <item>"@load MS SCENE": the frame that built the level and drew it for the first time, in milliseconds;</item>
/// <item>"@hold MAX SUM N": the frames after it while the level waits behind the wipe: the longest, their
/// sum and their number;</item>
/// <item>"@shown SUSPENDED": the wipe has opened on the level; the seconds the game stood still under an
/// ad between the request and now (waits the game is designed to have on top of the wipe and hold);</item>
/// <item>for each next level, "@next-load MS SCENE" and "@next-hold MAX SUM N" as above.</item>
/// </list>
/// </summary>
internal sealed class FlowWatch(DesktopHost host, IReadOnlyList<string> next)
{
    private long _last;
    private bool _first = true;
    private bool _asked;
    private bool _loaded;
    private int _loads;
    private string _from;
    private double _realAtAsk;
    private double _unscaledAtAsk;
    private double _holdMax;
    private double _holdSum;
    private int _holdFrames;

    public void Attach() => host.FrameDrawn += OnFrame;

    private string Prefix => _loads == 0 ? "@" : "@next-";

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
            _from = scene;
            ChildRun.Report("@first");
            return;
        }
        var loading = Find.First<LoadingSystem>();
        if (!_asked)
        {
            if (loading == null || !loading.IsLoading || scene != _from)
                return;
            _asked = true;
            _realAtAsk = runtime.Time.RealTime;
            _unscaledAtAsk = runtime.Time.UnscaledTime;
            if (_loads == 0)
                ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"@asked {runtime.Time.UnscaledTime:0.000}"));
            return;
        }
        if (!_loaded)
        {
            if (scene == _from)
                return;
            _loaded = true;
            ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"{Prefix}load {frame:0.0} {scene}"));
            return;
        }
        if (loading != null && !loading.IsLoadDone)
        {
            _holdMax = Math.Max(_holdMax, frame);
            _holdSum += frame;
            _holdFrames++;
            return;
        }
        ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"{Prefix}hold {_holdMax:0.0} {_holdSum:0.0} {_holdFrames}"));
        if (_loads == 0)
        {
            // Real time runs on under an ad; the unscaled clock the wipe and hold count in does not.
            var suspended = runtime.Time.RealTime - _realAtAsk - (runtime.Time.UnscaledTime - _unscaledAtAsk);
            ChildRun.Report(string.Create(CultureInfo.InvariantCulture, $"@shown {suspended:0.000}"));
        }
        if (_loads >= next.Count)
            ChildRun.Done("@done");
        // On to the next level, from this one.
        _from = scene;
        _asked = _loaded = false;
        _holdMax = _holdSum = 0;
        _holdFrames = 0;
        loading!.LoadScene(next[_loads++]);
    }
}
