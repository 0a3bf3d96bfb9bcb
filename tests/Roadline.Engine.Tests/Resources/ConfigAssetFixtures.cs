/*
 * Small configuration classes that the resource library tests load from JSON by class name.
 * Between them they give the loader inherited settings, public fields, a property, a private field
 * opted in, a nested object and one simple name shared by two classes. The initial values matter,
 * because a setting left out of a file keeps them.
 */
using System.Text.Json.Serialization;
using Roadline.Engine.Resources;

namespace Roadline.Engine.Tests.Resources
{
    public enum ConsentMode
    {
        Ask,
        Always,
    }

    public abstract class FixtureInitializer : ConfigAsset
    {
        public int atpId = -1;
        public bool enabled = true;
    }

    public sealed class FixtureAlphaInitializer : FixtureInitializer
    {
        public string sdkKey = "";
        public List<string> adUnits = [];
        public ConsentMode consent;
    }

    public sealed class FixtureBetaInitializer : FixtureInitializer
    {
        public float delaySeconds { get; set; }

        [JsonInclude]
        private string secret = "";

        public string Secret => secret;
    }

    public sealed class FixtureAdsAdapter : ConfigAsset
    {
        public FixtureAdUnit banner = new();
    }

    /// <summary>
    /// Not a ConfigAsset, so it can be a nested setting but is refused as a file's class.
    /// </summary>
    public sealed class FixtureAdUnit
    {
        public string id = "";
        public int retries;
    }
}

// Two asset classes of one simple name, as two assemblies of the game could have.
namespace Roadline.Engine.Tests.Resources.Left
{
    public sealed class FixtureTwin : Roadline.Engine.Resources.ConfigAsset
    {
        public int side = 1;
    }
}

namespace Roadline.Engine.Tests.Resources.Right
{
    public sealed class FixtureTwin : Roadline.Engine.Resources.ConfigAsset
    {
        public int side = 2;
    }
}
