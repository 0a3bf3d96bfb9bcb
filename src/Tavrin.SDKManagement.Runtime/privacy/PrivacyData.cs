using Roadline.Engine.Application;

namespace Tavrin.SDKManagement.Runtime;

public static partial class PrivacyManager
{
    /// <summary>The player's consent as the consent source reported it at one moment.</summary>
    public sealed class PrivacyData
    {
        private readonly Dictionary<int, bool> _additionalConsentStatus;

        public PrivacyData(bool isIos, bool isGDPRUser, bool isATTAuthorized, IReadOnlyDictionary<int, bool> additionalConsentStatus)
        {
            IsIos = isIos;
            IsGDPRUser = isGDPRUser;
            IsATTAuthorized = isATTAuthorized;
            _additionalConsentStatus = new Dictionary<int, bool>(additionalConsentStatus ?? new Dictionary<int, bool>());
        }

        public bool IsIos { get; }

        /// <summary>The player is in the consent region (or the consent source could not tell where they are).</summary>
        public bool IsGDPRUser { get; }

        public bool IsATTAuthorized { get; }

        /// <summary>Consent per ad technology provider, by its ATP id.</summary>
        public IReadOnlyDictionary<int, bool> AdditionalConsentStatus => _additionalConsentStatus;

        /// <summary>
        /// Whether the SDK of that provider may run in its consented mode: on iOS the tracking authorisation;
        /// outside the consent region in a release build always; otherwise only a definite yes for the id.
        /// </summary>
        public bool IsOptIn(int atpID)
        {
            if (IsIos) return IsATTAuthorized;
            if (!IsGDPRUser && !Application.IsDevelopmentBuild) return true;
            return _additionalConsentStatus.TryGetValue(atpID, out var given) && given;
        }
    }
}
