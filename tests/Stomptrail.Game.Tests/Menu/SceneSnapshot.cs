using System.Globalization;
using System.Text;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>
/// Everything of a scene that moves, as text: each object's pose and whether it is active, what its
/// images, labels, animations and particles show, and the game's clock. Two equal snapshots mean
/// that nothing moved in between.
/// </summary>
public static class SceneSnapshot
{
    public static string Of(Engine engine, bool withClock = true)
    {
        var sb = new StringBuilder();
        if (withClock) sb.Append("time ").Append(engine.Time.GameTimeExact.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("tweens ").Append(engine.Tweens.ActiveCount).Append('\n');
        engine.ForEachObject(o =>
        {
            if (IsMenu(o)) return;
            sb.Append(o.Name).Append(' ').Append(o.ActiveInHierarchy ? '+' : '-')
              .Append(' ').Append(V(o.Position)).Append(' ').Append(o.Rotation).Append(' ').Append(V(o.LocalScale));
            foreach (var b in o.Behaviours)
            {
                switch (b)
                {
                    case UiImage img: sb.Append(" img ").Append(img.Color); break;
                    case TextLabel label: sb.Append(" text ").Append(label.Text).Append(' ').Append(label.Color); break;
                    case AnimMachine anim: sb.Append(" anim ").Append(anim.CurrentStateName).Append(' ').Append(anim.NormalizedTime.ToString("R", CultureInfo.InvariantCulture)); break;
                    case ParticleEffect fx: sb.Append(" fx ").Append(fx.ParticleCount).Append(fx.IsPlaying ? " playing" : ""); break;
                }
            }
            sb.Append('\n');
        });
        return sb.ToString();
    }

    // The pause menu itself is what changes while paused.
    private static bool IsMenu(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<PauseMenu>() != null) return true;
        return false;
    }

    private static string V(System.Numerics.Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:R},{v.Y:R},{v.Z:R})");
}
