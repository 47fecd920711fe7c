using System.Collections;
using System.Reflection;
using Sprig.Animation;
using Sprig.Serialization;

/// <summary>
/// The texts in the game's data that must name something that exists, checked as scenes load (and by the
/// content check before any level is played): a sound clip under "Sounds" for a field marked
/// <see cref="SoundNameAttribute"/> or the argument of a sound action (<see cref="AudioActionAttribute"/>); one
/// of the choices a <see cref="ParameterDropdownValue"/> offers (an event trigger's keys ...); a state of the
/// animator an event plays. A misspelt name otherwise plays nothing, silently.
/// </summary>
public static class GameTextChecks
{
    public static void Register() => TextChecks.Register(Check);

    private static string Check(TextUse use)
    {
        if (use.Member.IsDefined(typeof(SoundNameAttribute), false) || use.Method?.IsDefined(typeof(AudioActionAttribute), false) == true)
            return Sound(use.Text);
        if (use.Member.GetCustomAttributes(typeof(ParameterDropdownValue), false) is [ParameterDropdownValue choices])
            return Choice(use, choices.getValues);
        if (use.Owner is Animator animator && use.Method?.Name == nameof(Animator.Play))
        {
            var states = animator.States.Select(s => s.Name).ToList();
            return states.Contains(use.Text) ? null : $"the animator has no state \"{use.Text}\" ({string.Join(", ", states)})";
        }
        return null;
    }

    private static string Sound(string name)
    {
        var root = Runtime.Current.Options.ContentRoot;
        if (root == null)
            return null;
        var folder = Path.Combine(root, AudioSystem.SoundFolder);
        if (File.Exists(Path.Combine(folder, name + ".wav")))
            return null;
        var known = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension) : [];
        return $"no sound \"{name}\": there is no {AudioSystem.SoundFolder}/{name}.wav{Nearest(name, known)}";
    }

    private static string Choice(TextUse use, string member)
    {
        var type = use.Owner.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var result = type.GetMethod(member, flags, Type.EmptyTypes) is { } m ? m.Invoke(m.IsStatic ? null : use.Owner, null)
            : type.GetProperty(member, flags) is { } p ? p.GetValue(use.Owner)
            : null;
        if (result is not IEnumerable values)
            return null;
        var list = values.OfType<string>().ToList();
        return list.Contains(use.Text) ? null : $"\"{use.Text}\" is not one of {type.Name}.{member}: {string.Join(", ", list)}";
    }

    private static string Nearest(string name, IEnumerable<string> known)
    {
        var near = known.Select(k => (Name: k, Distance: Distance(k.ToLowerInvariant(), name.ToLowerInvariant())))
            .Where(k => k.Distance <= 2).OrderBy(k => k.Distance).Select(k => k.Name).FirstOrDefault();
        return near == null ? "" : $" (did you mean \"{near}\"?)";
    }

    private static int Distance(string a, string b)
    {
        var d = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            d[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var previous = d[0];
            d[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var keep = d[j];
                d[j] = Math.Min(Math.Min(d[j] + 1, d[j - 1] + 1), previous + (a[i - 1] == b[j - 1] ? 0 : 1));
                previous = keep;
            }
        }
        return d[b.Length];
    }
}
