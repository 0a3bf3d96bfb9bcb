using Roadline.Game.Screens.Connection;

namespace Roadline.Game.Screens.Device;

/// <summary>What every stage scene carries besides the stage: the offline warning and the small print.</summary>
public static class SystemScreens
{
    public static void PlaceInStage()
    {
        OfflineWarning.Place();
        SystemCorner.Place();
    }
}
