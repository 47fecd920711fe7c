/*
 * Gives event calls a target with many signatures: a call is either written to Calls with its
 * argument, changes value, or throws.
 */
using System.Numerics;

namespace Sprig.Tests.Scenes.Probes;

/// <summary>A target for references and event calls; records what was called on it.</summary>
public sealed class Marker : Behaviour
{
    public int value;
    /// <summary>
    /// Created with each component, so a copied marker starts with an empty list of its own.
    /// </summary>
    public readonly List<string> Calls = [];

    public void Hit() => Calls.Add("Hit");
    public void Add(int n) => Calls.Add($"Add({n})");
    /// <summary>
    /// Logs AddF, so a test can tell which Add overload was chosen.
    /// </summary>
    public void Add(float f) => Calls.Add($"AddF({f})");
    public void Say(string s) => Calls.Add($"Say({s})");
    public void SetFlag(bool b) => Calls.Add($"SetFlag({b})");
    public void Point(SceneObject? o) => Calls.Add($"Point({o?.Name ?? "null"})");
    public void Show(FakeAsset? a) => Calls.Add($"Show({a?.Text ?? "null"})");
    public void Take(string s) => Calls.Add($"Take(string {s})");
    public void Take(bool b) => Calls.Add($"Take(bool {b})");
    public void Take(float f) => Calls.Add($"Take(float {f})");
    public void Take(SceneObject o) => Calls.Add($"Take(object {o.Name})");
    public void Take(Marker m) => Calls.Add($"Take(marker {m.value})");
    public void Take(Vector2 v) => Calls.Add($"Take(vector {v.X},{v.Y})");
    public void Tick() => value++;
    public int Bump(int n) => value += n;
    /// <summary>
    /// Adds ten times its argument, so Grow(2) raises value by 20 where Bump(2) raises it by 2.
    /// </summary>
    public int Grow(int n) => value += n * 10;
    public void Fail() => throw new InvalidOperationException("marker failed");
    public int Count { get; set; }
}
