/*
 * Gives scene tests a running engine over the fixture content and passes on its scenes, log and
 * stepping, so a test needs to dispose one object only.
 */
using Sprig.Tests.Scenes.Probes;

namespace Sprig.Tests.Scenes;

/// <summary>A test runtime over the fixture content folder, with the fake asset loader and a captured log.</summary>
public sealed class ContentRuntime : IDisposable
{
    public static readonly string ContentRoot = System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    /// <summary>
    /// Field initialisers run before the constructor body, so lines logged during start-up are
    /// captured too.
    /// </summary>
    private readonly LogCapture _log = new();

    public ContentRuntime()
    {
        Test = new TestRuntime(ContentRoot);
        Resources.RegisterLoader(new FakeAssetLoader());
        // The hook log is static, so entries left by an earlier test must go.
        HookRecorder.Log.Clear();
    }

    public TestRuntime Test { get; }

    public Runtime Runtime => Test.Runtime;

    public IReadOnlyList<LogEntry> Logged => _log.Entries;

    public IEnumerable<string> Lines(LogType type) => _log.Of(type);

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>
    /// Throws unless exactly one root has the name.
    /// </summary>
    public SceneObject Root(string name) => Runtime.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == name);

    public void Dispose()
    {
        Test.Dispose();
        _log.Dispose();
    }
}
