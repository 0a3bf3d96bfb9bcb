using Roadline.Engine;

namespace Roadline.Game;

/// <summary>
/// The layers the game puts objects on, defined once for the stage controller, the cars, the stage
/// builder and the debris: each is named here, and the masks the game queries with follow from them.
/// </summary>
public static class GameLayers
{
    /// <summary>Ground blocks: a car's flag hidden behind one is not reached.</summary>
    public const int Ground = 8;

    /// <summary>The drawing backdrop behind the stage, where a stroke may go on once it has begun.</summary>
    public const int Draw = 10;

    /// <summary>The UI camera and everything it draws.</summary>
    public const int Ui = 5;

    /// <summary>Loose 3D pieces (debris, a ragdoll's limbs): the engine's "Ignore Raycast", so the stroke's rays pass through them.</summary>
    public const int LoosePieces = LayerMask.IgnoreRaycastLayer;

    public const string GroundName = "Ground";
    public const string DrawName = "Draw";

    public static int GroundMask => 1 << Ground;

    public static int DrawMask => 1 << Draw;

    /// <summary>Gives the game's layers their names; the process reset and every host call it before the first stage loads.</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(Ground, GroundName);
        LayerMask.SetLayerName(Draw, DrawName);
    }
}
