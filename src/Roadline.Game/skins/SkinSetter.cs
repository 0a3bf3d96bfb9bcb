using Roadline.Engine;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>
/// The alternative looks of one skin type on a car: target n is the look of skin slot n, in the order of
/// that type's page on the skin screen. Exactly one of them is shown.
/// </summary>
public sealed class SkinSetter : Behaviour
{
    public SkinType skinType;
    public List<GameObject> setTargets = [];

    public SkinType GetSkinType => skinType;

    /// <summary>Shows target <paramref name="number"/> and hides the others; a number outside the list hides them all.</summary>
    public void SetSkin(int number)
    {
        for (var i = 0; i < setTargets.Count; i++) setTargets[i].SetActive(i == number);
    }

    public GameObject GetSkinObject(int number) => setTargets[number];

    /// <summary>Whether slot <paramref name="number"/> has a look here.</summary>
    public bool HasTarget(int number) => number >= 0 && number < setTargets.Count && setTargets[number] is { IsDestroyed: false };
}
