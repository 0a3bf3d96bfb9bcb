namespace Roadline.Vendors.AdMediation;

/// <summary>What the ad-mediation stand-in reports about a shown ad; revenue is in US dollars (-1 when unknown).</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
