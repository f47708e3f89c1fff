using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>A colour-change gate across the road: it repaints the ball, sets the level speed and pops its speed text.</summary>
public sealed class ChangeColorPlane : Behaviour
{
    public PlaneColour ColourChange;
    public Renderer? rend;
    public ParticleSystem? planeParticle;
    public List<ParticleSystem> ArrowP = new();
    public int speedlvl;
    public string speedText = "";

    protected override void Awake() => rend = GetComponent<Renderer>();

    protected override void Start() => SetUpPlaneColor();

    /// <summary>Colours the gate, its particles and (for red and yellow) its arrows.</summary>
    public void SetUpPlaneColor()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        switch (ColourChange)
        {
            case PlaneColour.Red:
                Paint(gm.red, gm.trailRed, true);
                break;
            case PlaneColour.Yellow:
                Paint(gm.yellow, gm.trailYellow, true);
                break;
            case PlaneColour.Blue:
                // Blue gates keep the arrows' own colour.
                Paint(gm.blue, gm.trailBlue, false);
                break;
        }
    }

    private void Paint(Color32 colour, Gradient gradient, bool arrows)
    {
        if (rend is not null)
        {
            // The gate is translucent: keep the alpha it was built with.
            float a = rend.material.color.a;
            rend.material.color = ((Color)colour).WithAlpha(a);
        }

        if (planeParticle is not null) planeParticle.colorOverLifetime = gradient;
        if (!arrows) return;
        for (int i = 0; i < ArrowP.Count; i++) ArrowP[i].startColor = colour;
    }
}
