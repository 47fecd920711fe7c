using System.Globalization;

namespace Sprig.Serialization;

/// <summary>The place a value is read from, for fault messages, and the ids its references resolve against.</summary>
internal readonly record struct Where(string File, IdScope? Scope, SceneObject? Object, string? Component, string Field)
{
    public Where Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };

    public Where Index(int i) => this with { Field = Field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]" };

    public Where Key(string key) => this with { Field = Field + "[\"" + key + "\"]" };

    public Where ForComponent(string component) => this with { Component = component, Field = "" };
}
