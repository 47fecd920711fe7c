/*
 * Carries fields of many types, several with telling initial values, so that a test can see what a
 * load or a copy wrote and what it left alone. Private fields are exposed through Secret and
 * Hidden.
 */
using System.Numerics;
using Sprig.Events;

namespace Sprig.Tests.Scenes.Probes;

/// <summary>One field of every kind the scene format stores.</summary>
public sealed class ValueProbe : Behaviour
{
    public int count;
    public byte small;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    public char letter;
    public string? label = "default";
    public Mode mode;
    public Mode modeByNumber;
    public Parts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector3 v3Short;
    public Vector4 v4;
    public Quaternion rotZ;
    public Quaternion rotEuler;
    public Quaternion rotRaw;
    public Color color;
    public Rect area;
    public Bounds box;
    /// <summary>
    /// Starts with one element, so replacing the list can be told from adding to it.
    /// </summary>
    public List<int> numbers = [1];
    public string[] words = [];
    public Leg leg = new();
    public Step step;
    public List<Leg> legs = [];
    public Dictionary<string, int> byName = [];
    public Dictionary<Mode, float> byMode = [];
    public Dictionary<int, string> byInt = [];
    /// <summary>
    /// The keys are references, so a copy has to enter the values under new keys.
    /// </summary>
    public Dictionary<SceneObject, int> byObject = [];
    public SceneObject? other;
    public Transform? otherTransform;
    public Marker? marker;
    public Marker? markerInChild;
    public Marker? secondMarker;
    public FakeAsset? icon;
    public UnloadedAsset? unloadable;
    public SceneObject? prefabTemplate;
    public Prefab? prefab;
    public GameEvent onDone = new();
    public GameEvent<int> onValue = new();
    public Action? notStored;
    public readonly int readOnly = 5;
    /// <summary>
    /// Left out of storage, so a copy shows 3 whatever the template holds.
    /// </summary>
    [NonSerialized]
    public int skipped = 3;
    // Written only by the scene loader, which the compiler cannot see.
#pragma warning disable CS0649, IDE0044
    [Serialized]
    private int _secret;
    /// <summary>
    /// Private and without the attribute, so it is not stored and a copy keeps 2.
    /// </summary>
    private int _hidden = 2;
#pragma warning restore CS0649, IDE0044

    public int Secret => _secret;
    public int Hidden => _hidden;
}
