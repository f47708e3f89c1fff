using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// Every <see cref="timeDelay"/> seconds (<see cref="timestamp"/> is the game time of the next)
/// shifts the night sky between its two looks: the scene's sky material takes a blend of the two,
/// a little further each time, in a direction drawn anew.
/// </summary>
public sealed class SkyboxChange : Behaviour
{
    public List<Material> materials = new();
    public Material? mat1;
    public Material? mat2;
    public float lerpSpeed;
    public float lerp;
    public float duration = 0.01f;
    public float timeDelay = 10f;
    public float timestamp;

    private bool _warned;

    // A repeating delayed call, not a look at the clock every frame: the frame passes the sky by
    // for the ten seconds between blends. Blends that fell due during a long frame follow on the
    // next frames, one a frame.
    protected override void Start()
    {
        timestamp = Time.time + timeDelay;
        InvokeRepeating(Blend, timeDelay, timeDelay);
    }

    private void Blend()
    {
        SwitchMat();
        timestamp += timeDelay;
    }

    public void SwitchMat()
    {
        if (materials.Count < 2)
        {
            // Level files are checked for two sky materials at load; a scene without them keeps its sky.
            if (!_warned) Log.Warning($"SkyboxChange on '{name}': needs two sky materials, has {materials.Count}; the sky stays as it is");
            _warned = true;
            return;
        }

        int a = GameRandom.Range(0, 2);
        int b;
        do
        {
            b = GameRandom.Range(0, 2);
        }
        while (b == a);

        mat1 = materials[a];
        mat2 = materials[b];
        lerp += lerpSpeed * Time.deltaTime;
        RenderSettings.skybox.Lerp(mat1, mat2, MathUtil.Clamp01(lerp));
        RenderSettings.UpdateEnvironment();
    }
}
