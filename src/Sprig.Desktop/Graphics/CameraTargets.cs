using System.Runtime.CompilerServices;
using Raylib_cs;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// GPU render targets of the cameras that draw into a <see cref="RenderTexture"/> (the win popup's level
/// picture). Once a render texture has been a camera's target, every material and raw image that samples it
/// sees what the camera drew. Targets follow their texture's size and go when the texture is collected.
/// </summary>
internal sealed class CameraTargets : IDisposable
{
    private readonly ConditionalWeakTable<RenderTexture, Holder> _targets = [];
    private readonly List<(WeakReference<RenderTexture> Owner, RenderTexture2D Target)> _all = [];

    /// <summary>The target for <paramref name="texture"/>, made or remade at its size.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var h) && h.Target.Texture.Width == texture.Width && h.Target.Texture.Height == texture.Height)
            return h.Target;
        if (h != null)
        {
            Raylib.UnloadRenderTexture(h.Target);
            _all.RemoveAll(e => e.Target.Id == h.Target.Id);
            _targets.Remove(texture);
        }
        var rt = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(rt.Texture, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        _targets.Add(texture, new Holder(rt));
        _all.Add((new WeakReference<RenderTexture>(texture), rt));
        return rt;
    }

    public bool TryGet(RenderTexture texture, out RenderTexture2D target)
    {
        if (_targets.TryGetValue(texture, out var h))
        {
            target = h.Target;
            return true;
        }
        target = default;
        return false;
    }

    /// <summary>Frees targets whose texture is gone; only with nothing waiting to draw.</summary>
    public void Sweep()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _))
                continue;
            Raylib.UnloadRenderTexture(_all[i].Target);
            _all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, target) in _all)
            Raylib.UnloadRenderTexture(target);
        _all.Clear();
        _targets.Clear();
    }

    private sealed class Holder(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;
    }
}
