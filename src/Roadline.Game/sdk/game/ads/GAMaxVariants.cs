namespace Roadline.Game.Sdk.Ads;

// The variants a build may name in its ad settings; they behave exactly as the units they derive from.

public class GAMaxInter : MaxInter
{
    public string _testID = "Interstitial";
    public string _placementID = "";
}

public class GAMaxIntervalInter : MaxIntervalInter
{
    public string _testID = "Interstitial";
    public string _placementID = "";
}

public class GAMaxReward : MaxReward
{
    public string _testID = "Reward";
    public string _placementID = "";
}

public class GAMaxBanner : MaxBannar
{
}
