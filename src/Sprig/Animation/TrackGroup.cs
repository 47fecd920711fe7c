namespace Sprig.Animation;

/// <summary>
/// The tracks of a clip that reach one path, in the clip's order; grouped once when the clip is made, so
/// binding the clip to an object spawned in play makes only the bindings themselves.
/// </summary>
internal sealed class TrackGroup
{
    private TrackGroup(string path, ClipTrack[] tracks)
    {
        Path = path;
        Tracks = tracks;
        foreach (var t in tracks)
        {
            if (t.Property is >= ClipProperty.ColorR and <= ClipProperty.Sprite)
                DrivesGraphic = true;
        }
    }

    public string Path { get; }

    public ClipTrack[] Tracks { get; }

    /// <summary>Some track sets a colour or a sprite, so the target needs a graphic.</summary>
    public bool DrivesGraphic { get; }

    /// <summary>Groups in the order their paths first appear.</summary>
    public static TrackGroup[] Build(ClipTrack[] tracks)
    {
        var groups = new List<TrackGroup>();
        var taken = new bool[tracks.Length];
        var members = new List<ClipTrack>();
        for (var i = 0; i < tracks.Length; i++)
        {
            if (taken[i])
                continue;
            var path = tracks[i].Path;
            members.Clear();
            for (var j = i; j < tracks.Length; j++)
            {
                if (!taken[j] && tracks[j].Path == path)
                {
                    taken[j] = true;
                    members.Add(tracks[j]);
                }
            }
            groups.Add(new TrackGroup(path, [.. members]));
        }
        return [.. groups];
    }
}
