/*
 * Exercises two singleton bases inside a live runtime: one whose Instance makes a missing manager,
 * and one whose Instance only looks for a component and otherwise answers null with a warning. The
 * nested Manager and Service count their initialisations, so a test can tell a registered copy
 * from a duplicate. Each test runs in its own runtime, and those that destroy something step it
 * before checking what is gone.
 */
namespace Game.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    private readonly GameRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    public sealed class Manager : Singleton<Manager>
    {
        public int Initialized;

        protected override void Initialize() => Initialized++;
    }

    public sealed class Service : TolvenGame.Singleton<Service>
    {
        public int Initialized;

        protected override void OnInitialize() => Initialized++;
    }

    [Fact]
    public void Instance_creates_a_named_initialised_manager_once()
    {
        var m = Manager.Instance;
        Assert.Equal("Manager", m.Object.Name);
        Assert.Equal(1, m.Initialized);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void Second_copy_loses_its_whole_object_and_is_never_initialised()
    {
        // Added first, so it takes the slot; the Manager added below is the duplicate.
        var first = new SceneObject("a").AddComponent<Manager>();
        var secondObject = new SceneObject("b");
        // A bystander on the duplicate's object: its death shows that the whole object goes, not
        // just the second Manager.
        var other = secondObject.AddComponent<Service>();
        var second = secondObject.AddComponent<Manager>();
        _rt.Step();
        Assert.False(secondObject.Alive());
        Assert.False(other.Alive());
        Assert.Equal(0, second.Initialized);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.Initialized);
    }

    [Fact]
    public void Inactive_manager_is_not_found_so_a_new_one_is_made()
    {
        var o = new SceneObject("inactive");
        o.SetActive(false);
        // The object is already inactive when the component is added, so it does not register
        // itself and the search passes over it.
        var hidden = o.AddComponent<Manager>();
        Assert.NotSame(hidden, Manager.Instance);
    }

    [Fact]
    public void Kept_manager_survives_loads_and_scene_copies_are_replaced()
    {
        var kept = new SceneObject("kept").AddComponent<Manager>();
        kept.Object.KeepAcrossLoads();
        var scoped = new SceneObject("scoped").AddComponent<Service>();
        _rt.Runtime.Scenes.CreateEmpty("next");
        Assert.True(kept.Alive());
        Assert.False(scoped.Alive());
        Assert.Same(kept, Manager.Instance);
    }

    [Fact]
    public void Service_instance_warns_and_answers_null_when_none_exists()
    {
        using var log = new LogCapture();
        Assert.Null(Service.Instance);
        // Read twice on purpose: the warning comes with each failed read, hence two log lines
        // below.
        Assert.Null(Service.Instance);
        Assert.Equal(2, log.Warnings.Count(m =>
            m == "[SingletonComponent] Returning null instance for component of type Game.Tests.Foundation.SingletonTests+Service."));
    }

    [Fact]
    public void Service_found_before_waking_initialises_once()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is active itself but sits under an inactive parent, so it wakes only when the
        // parent is activated.
        var s = new SceneObject("s", parent.Transform).AddComponent<Service>();
        // Found only when active: activate the object without waking through a second inactive parent trick.
        Assert.Null(Find.First<Service>());
        parent.SetActive(true);
        Assert.Equal(1, s.Initialized);
        Assert.Same(s, Service.Instance);
        // A direct call after waking must change nothing, so the count stays at 1.
        s.Initialize();
        Assert.Equal(1, s.Initialized);
    }

    [Fact]
    public void Service_duplicate_warns_and_stays_alive_and_destroying_the_registered_one_clears_the_slot()
    {
        using var log = new LogCapture();
        var a = new SceneObject("a").AddComponent<Service>();
        // The slot is already taken by a, so b logs the warning and stays uninitialised.
        var b = new SceneObject("b").AddComponent<Service>();
        _rt.Step();
        Assert.True(b.Alive());
        Assert.Equal(0, b.Initialized);
        Assert.Contains(log.Entries, l => l.Message.StartsWith("[SingletonComponent] Instance already set for type ", StringComparison.Ordinal));
        Assert.True(Service.Exists());
        EngineObject.Destroy(a.Object);
        _rt.Step();
        // Must be checked before Instance is read: Exists does not count b, alive but
        // unregistered, while Instance finds it, registers it and raises its count from 0 to 1.
        Assert.False(Service.Exists());
        Assert.Same(b, Service.Instance);
        Assert.Equal(1, b.Initialized);
    }
}
