/*
 * Checks how LevelManager applies two remote texts to a three-level list: RemoteSortLevel reorders
 * it from a JSON array, and LoadConfig replaces countdowns and star times from a JSON object. Both
 * find a level by its sceneTarget. The constructor builds a fresh runtime and list for each test,
 * and Order and Timing turn the outcome into short strings to compare. LogCapture shows what was
 * reported when a text is refused.
 */
using Game.Tests.Services;

namespace Game.Tests.Screens;

public sealed class RemoteLevelValuesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly GameRuntime _rt;
    private readonly LogCapture _log = new();
    private readonly LevelManager _list;

    public RemoteLevelValuesTests()
    {
        _rt = new GameRuntime(dataDirectory: _data.Path);
        var catalogue = new LevelListData();
        // Name and sceneTarget differ, as in LevelA and A, so a match on the wrong field would
        // show. No times are set here, so 300:200/100/50 is what a level holds before a config
        // changes it.
        foreach (var n in new[] { "A", "B", "C" })
            catalogue.AddLevel(new LevelData { Name = "Level" + n, sceneTarget = n });
        _list = HomeObjects.LevelList(catalogue);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _log.Dispose();
        _data.Dispose();
    }

    private string Order => string.Join(",", _list.LevelListData.LevelList.Select(l => l.sceneTarget));

    private string Timing(string scene)
    {
        // Single throws if the scene is missing or listed twice. A limit of 200 with stars 150, 90
        // and 30 reads as 200:150/90/30.
        var level = _list.LevelListData.LevelList.Single(l => l.sceneTarget == scene);
        return level.timeOut + ":" + string.Join("/", level.timeStar);
    }

    /// <summary>
    /// Listed names move to the front in the given order and the rest keep their own, so C alone
    /// gives C,A,B. Unknown names are skipped, case counts, and a repeated name keeps its first
    /// place: B,B,A,B gives B,A,C.
    /// </summary>
    [Theory]
    [InlineData("""["B","A"]""", "B,A,C")]
    [InlineData("""["C"]""", "C,A,B")]
    [InlineData("""["Z"]""", "A,B,C")]
    [InlineData("""["Z","C","Y"]""", "C,A,B")]
    [InlineData("""["b"]""", "A,B,C")]
    [InlineData("", "A,B,C")]
    [InlineData("[]", "A,B,C")]
    [InlineData("""["B","B","A","B"]""", "B,A,C")]
    [InlineData("""["C","A","B","C"]""", "C,A,B")]
    public void The_remote_order_puts_the_listed_levels_first_each_once(string sortData, string expected)
    {
        _list.RemoteSortLevel(sortData);
        Assert.Equal(expected, Order);
        Assert.Equal(3, _list.LevelListData.Count);
    }

    [Fact]
    public void A_repeated_name_is_reported()
    {
        _list.RemoteSortLevel("""["B","B"]""");
        Assert.Contains(_log.Of(LogType.Warning), w => w.Contains("\"B\" more than once"));
    }

    [Theory]
    [InlineData("{\"B\":1}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("[\"B\"")]
    public void Text_that_is_not_an_array_of_names_is_logged_and_changes_nothing(string sortData)
    {
        _list.RemoteSortLevel(sortData);
        Assert.Equal("A,B,C", Order);
        Assert.Single(_log.Of(LogType.Warning), w => w.StartsWith("Remote config key \"sort_levels\" is not a JSON array", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Entries, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void The_scene_can_switch_the_remote_order_off()
    {
        UiBuild.Set(_list, "_isIngnoreSortRemote", true);
        _list.RemoteSortLevel("""["C","B"]""");
        Assert.Equal("A,B,C", Order);
    }

    /// <summary>
    /// An entry changes only the level it names. In the second row the first star time equals the
    /// limit, 200 and 200, and is still accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"B":{"timeLimit":200,"timeStar":[150,90,30]}}""", "300:200/100/50", "200:150/90/30")]
    [InlineData("""{"B":{"timeLimit":200,"timeStar":[200,90,30]}}""", "300:200/100/50", "200:200/90/30")]
    [InlineData("""{"A":{"timeLimit":120,"timeStar":[100,60,20]},"B":{"timeLimit":90,"timeStar":[80,40,10]}}""", "120:100/60/20", "90:80/40/10")]
    [InlineData("""{"Z":{"timeLimit":200,"timeStar":[150,90,30]}}""", "300:200/100/50", "300:200/100/50")]
    [InlineData("[]", "300:200/100/50", "300:200/100/50")]
    [InlineData("", "300:200/100/50", "300:200/100/50")]
    [InlineData("{bad", "300:200/100/50", "300:200/100/50")]
    public void The_remote_timing_replaces_countdowns_and_star_times_of_the_named_levels(string config, string a, string b)
    {
        _list.LoadConfig(config);
        Assert.Equal(a, Timing("A"));
        Assert.Equal(b, Timing("B"));
        Assert.Equal("300:200/100/50", Timing("C"));
        Assert.Contains("LoadConfig: " + config, _log.Of(LogType.Log));
    }

    [Theory]
    [InlineData("{bad", true)]
    [InlineData("[1,2]", true)]
    [InlineData("""{"B":5}""", true)]
    [InlineData("[]", false)]
    [InlineData(" [] ", false)]
    [InlineData("", false)]
    public void Unreadable_timing_is_logged_by_its_key_except_the_empty_value_before_any_fetch(string config, bool reported)
    {
        _list.LoadConfig(config);
        Assert.Equal("300:200/100/50", Timing("B"));
        // An empty string or empty array, even with spaces around it, means nothing to apply and
        // stays quiet. A bare number as an entry, such as 5 for B, draws the warning meant for the
        // whole text.
        Assert.Equal(reported ? 1 : 0, _log.Of(LogType.Warning).Count(w => w.StartsWith("Remote config key \"level_config\" is not a JSON object", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An entry needs a limit above zero and exactly three star times, strictly falling and not
    /// starting above the limit. With a limit of 200, a first star of 250 is too high and
    /// 150,150,30 does not fall.
    /// </summary>
    [Theory]
    [InlineData("""{"timeStar":[150,90,30]}""")]
    [InlineData("""{"timeLimit":200}""")]
    [InlineData("""{"timeLimit":0,"timeStar":[0,0,0]}""")]
    [InlineData("""{"timeLimit":-5,"timeStar":[3,2,1]}""")]
    [InlineData("""{"timeLimit":200,"timeStar":[150,90]}""")]
    [InlineData("""{"timeLimit":200,"timeStar":[150,90,30,10]}""")]
    [InlineData("""{"timeLimit":200,"timeStar":[250,90,30]}""")]
    [InlineData("""{"timeLimit":200,"timeStar":[30,90,150]}""")]
    [InlineData("""{"timeLimit":200,"timeStar":[150,150,30]}""")]
    [InlineData("null")]
    public void An_entry_that_cannot_run_a_level_is_rejected_logged_and_the_others_still_apply(string entry)
    {
        _list.LoadConfig("{\"A\":{\"timeLimit\":120,\"timeStar\":[100,60,20]},\"B\":" + entry + "}");

        Assert.Equal("120:100/60/20", Timing("A"));
        Assert.Equal("300:200/100/50", Timing("B"));
        Assert.Contains(_log.Of(LogType.Warning), w => w.StartsWith("level_config for \"B\" is rejected", StringComparison.Ordinal));
    }
}
