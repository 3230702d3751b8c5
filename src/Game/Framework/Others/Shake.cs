/*
 * Jitters an object's local position with gradient noise that Perlin computes from a shuffled
 * table. Shake2D and Shake3D go through Begin, which stores the rest position, turns shaking on
 * and schedules ShakingOff. Update then overwrites the position each frame until that call, or
 * OnDisable, puts it back. Setting isShaking and shakeObject directly also shakes, but with no end
 * scheduled.
 */
using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>
/// Shakes an object with smooth noise while <see cref="isShaking"/>: its local position is set to noise values
/// of size <see cref="intensity"/> (about its parent's origin), changing at <see cref="speed"/>.
/// <see cref="Shake2D"/> / <see cref="Shake3D"/> shake an object for some seconds and put it back.
/// </summary>
public class Shake : Behaviour
{
    public Transform? shakeObject;
    public bool isShaking;
    public bool is3D;
    public float speed = 5;
    public float intensity = 0.1f;
    public Vector3 defaultPosition;

    protected override void Start() => defaultPosition = Transform.LocalPosition;

    protected override void Update()
    {
        if (!isShaking || shakeObject == null || shakeObject.GameObject.IsDestroyed) return;
        var t = speed * Time.TimeSinceStart;
        // Each axis reads its own row of the noise (1, 2, 3), so they move independently. Noise
        // lies in 0..1, so an intensity of 0.1 keeps each axis between 0 and 0.1.
        shakeObject.LocalPosition = new Vector3(
            intensity * Perlin.Noise(t, 1),
            intensity * Perlin.Noise(t, 2),
            is3D ? intensity * Perlin.Noise(t, 3) : 0);
    }

    public void SetShakeValues(float speed, float intensity)
    {
        this.speed = speed;
        this.intensity = intensity;
    }

    public void Shake2D(Transform objectToShake, float seconds) => Begin(objectToShake, seconds, false);
    public void Shake3D(Transform objectToShake, float seconds) => Begin(objectToShake, seconds, true);

    void Begin(Transform objectToShake, float seconds, bool threeD)
    {
        shakeObject = objectToShake;
        defaultPosition = objectToShake.LocalPosition;
        is3D = threeD;
        isShaking = true;
        // A stop left over from an earlier shake would otherwise cut this one short.
        CancelInvoke(nameof(ShakingOff));
        Invoke(ShakingOff, seconds);
    }

    /// <summary>Stops shaking and puts the shaken object back at <see cref="defaultPosition"/>.</summary>
    public void ShakingOff()
    {
        isShaking = false;
        if (shakeObject != null && !shakeObject.GameObject.IsDestroyed) shakeObject.LocalPosition = defaultPosition;
    }

    protected override void OnDisable()
    {
        // The test keeps an idle component from moving the object when it is disabled.
        if (isShaking) ShakingOff();
    }
}

/// <summary>Two-dimensional gradient noise with values in 0..1, smooth in both coordinates.</summary>
public static class Perlin
{
    static readonly byte[] perm = BuildPermutation();

    /// <summary>
    /// Shuffles 0..255 with a fixed seed, so the table does not vary between calls.
    /// </summary>
    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var src = new byte[256];
        for (var i = 0; i < 256; i++) src[i] = (byte)i;
        var rnd = new Random(1337);
        for (var i = 255; i > 0; i--)
        {
            var j = rnd.Next(i + 1);
            (src[i], src[j]) = (src[j], src[i]);
        }
        // The table is stored twice over because lookups in Noise reach index 255 + 255 + 1 = 511;
        // the copy saves wrapping each sum.
        for (var i = 0; i < 512; i++) p[i] = src[i & 255];
        return p;
    }

    public static float Noise(float x, float y)
    {
        var xf = MathF.Floor(x); var yf = MathF.Floor(y);
        // The mask repeats the pattern every 256 units and keeps negative cells in range: -1
        // becomes 255.
        var xi = (int)xf & 255; var yi = (int)yf & 255;
        x -= xf; y -= yf;
        var u = Fade(x); var v = Fade(y);
        // Hashes of the cell's four corners: the first letter is the x side, the second the y
        // side, b being the far one.
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        var n = Lerp(v,
            Lerp(u, Grad(aa, x, y), Grad(ba, x - 1, y)),
            Lerp(u, Grad(ab, x, y - 1), Grad(bb, x - 1, y - 1)));
        // Maps the signed blend to 0..1. At whole-number coordinates the corner's gradient is 0,
        // so the result is 0.5.
        return Math.Clamp(n * 0.5f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Runs from 0 to 1 with zero slope at both ends, so neighbouring cells join without a visible
    /// crease; 0.5 stays 0.5.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float t, float a, float b) => a + t * (b - a);

    /// <summary>
    /// The low three bits pick one of eight directions, four diagonal and four along an axis, and
    /// the result is its dot product with the offset from the corner.
    /// </summary>
    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
