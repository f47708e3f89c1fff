using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>
/// Sits on a road segment: at its first update it lights the two borders in the level's border
/// colour and gives the surface the road skin the player chose in the shop.
/// </summary>
public sealed class RoadScript : Behaviour
{
    public Renderer? border1;
    public Renderer? border2;
    public Material? mat1;
    public Renderer? rend;

    protected override void Start()
    {
        var colors = RoadBorderColor.Instance;
        if (colors is not null)
        {
            colors.RandomBorderColor();
            Color border = colors.colorRandom;
            SceneryLook.LightNeon(border1, border);
            SceneryLook.LightNeon(border2, border);
        }
        else
        {
            Log.Warning($"RoadScript on '{name}': the level has no RoadBorderColor; borders keep their own colour");
        }

        int id = PlayerPrefs.GetInt("RoadChoseId", 0);
        mat1 = Resources.Load<Material>("RoadMat/Road" + id.ToString(CultureInfo.InvariantCulture));
        if (mat1 is null && id != 0)
        {
            // A skin id with no material (a save from a later version, a hand-edited file):
            // the road still needs a surface, so it falls back to the first skin.
            mat1 = Resources.Load<Material>("RoadMat/Road0");
        }

        if (mat1 is not null && rend is not null) rend.material = mat1;
    }
}
