using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Makes tweens of the things the game animates. Each starts now and uses out-quadratic unless told otherwise.</summary>
public static class Tweens
{
    public static readonly TweenMath<float> Floats = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Vector2> Vector2s = new(Vector2.Lerp, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Vector3> Vector3s = new(Vector3.Lerp, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Color> Colors = new(Color.LerpUnclamped, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Quaternion> Rotations = new(Quaternion.Slerp, (a, b) => b * a, (a, b) => Quaternion.Inverse(b) * a);

    /// <summary>Moves an object to a world position.</summary>
    public static ValueTween<Vector3> Move(Transform t, Vector3 to, float duration) =>
        new ValueTween<Vector3>(t, () => t.position, v => t.position = v, to, duration, Vector3s);

    /// <summary>Moves an object to a position relative to its parent.</summary>
    public static Tween LocalMove(Transform t, Vector3 to, float duration) =>
        new ValueTween<Vector3>(t, () => t.localPosition, v => t.localPosition = v, to, duration, Vector3s);

    public static ValueTween<Vector3> Scale(Transform t, Vector3 to, float duration) =>
        new ValueTween<Vector3>(t, () => t.localScale, v => t.localScale = v, to, duration, Vector3s);

    /// <summary>Turns an object to a world rotation given as Euler angles in degrees.</summary>
    public static Tween Rotate(Transform t, Vector3 toEuler, float duration) =>
        new ValueTween<Quaternion>(t, () => t.rotation, v => t.rotation = v, MathUtil.FromEuler(toEuler), duration, Rotations);

    /// <summary>Turns an object to a rotation relative to its parent, given as Euler angles in degrees, the shortest way.</summary>
    public static Tween LocalRotate(Transform t, Vector3 toEuler, float duration) =>
        new ValueTween<Quaternion>(t, () => t.localRotation, v => t.localRotation = v, MathUtil.FromEuler(toEuler), duration, Rotations);

    /// <summary>Turns an object by Euler angles relative to where it stands when the tween begins (any size of turn).</summary>
    public static Tween RotateBy(Transform t, Vector3 byEuler, float duration)
    {
        Quaternion start = Quaternion.Identity;
        return new ValueTween<float>(t, () =>
        {
            start = t.localRotation;
            return 0f;
        }, f => t.localRotation = MathUtil.FromEuler(byEuler * f) * start, 1f, duration, Floats);
    }

    /// <summary>Slides a user-interface rectangle's anchored position.</summary>
    public static ValueTween<Vector2> AnchorPos(RectTransform rt, Vector2 to, float duration) =>
        new ValueTween<Vector2>(rt, () => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration, Vector2s);

    /// <summary>Fades a widget's alpha.</summary>
    public static Tween Fade(Graphic g, float to, float duration) =>
        new ValueTween<float>(g, () => g.color.a, a => g.color = g.color.WithAlpha(a), to, duration, Floats);

    public static Tween Fade(CanvasGroup g, float to, float duration) =>
        new ValueTween<float>(g, () => g.alpha, a => g.alpha = a, to, duration, Floats);

    public static Tween ColorOf(Graphic g, Color to, float duration) =>
        new ValueTween<Color>(g, () => g.color, c => g.color = c, to, duration, Colors);

    public static Tween Fill(Image image, float to, float duration) =>
        new ValueTween<float>(image, () => image.fillAmount, f => image.fillAmount = f, to, duration, Floats);

    /// <summary>Tweens an audio source's volume.</summary>
    public static ValueTween<float> Volume(AudioSource source, float to, float duration) =>
        new ValueTween<float>(source, () => source.volume, v => source.volume = v, to, duration, Floats);

    /// <summary>Tweens a material colour property from its value when the tween begins.</summary>
    public static ValueTween<Color> MaterialColor(Material m, string property, Color to, float duration, EngineObject? owner = null) =>
        new ValueTween<Color>(owner, () => m.GetColor(property), c => m.SetColor(property, c), to, duration, Colors);

    /// <summary>A blendable material colour tween: adds its share of the change to the property each frame.</summary>
    public static BlendableColorTween BlendableMaterialColor(Material m, string property, Color to, float duration, EngineObject? owner = null) =>
        new BlendableColorTween(owner, () => m.GetColor(property), c => m.SetColor(property, c), to, duration);

    /// <summary>Fades a material's main colour alpha.</summary>
    public static ValueTween<float> MaterialAlpha(Material m, float to, float duration, EngineObject? owner = null) =>
        new ValueTween<float>(owner, () => m.color.a, a => m.color = m.color.WithAlpha(a), to, duration, Floats);

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static Tween Float(EngineObject? owner, Func<float> get, Action<float> set, float to, float duration) =>
        new ValueTween<float>(owner, get, set, to, duration, Floats);

    /// <summary>
    /// Holds a tween made ahead (while a scene is built) until its first restart, so starting it in
    /// play makes nothing new.
    /// </summary>
    public static T Held<T>(this T tween) where T : Tween
    {
        tween.Kill();
        return tween;
    }

    /// <summary>Kills every tween that belongs to the object; with complete true they jump to their ends first.</summary>
    public static int Kill(EngineObject owner, bool complete = false) => World.Current.Tweens.KillOwnedBy(owner, complete);

    /// <summary>Live tweens (tests read it).</summary>
    public static int ActiveCount => World.Current.Tweens.Count;
}
