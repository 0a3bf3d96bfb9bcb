namespace Roadline.Game.Progress;

/// <summary>The selected skin slot of each skin type.</summary>
public class PlayerSkinNumbers
{
    public Dictionary<SkinType, int> _playerSkinNumberDictionary = [];

    /// <summary>Adds a type that has no selection yet, selecting its slot 0.</summary>
    public void AddSkinData(SkinType type) => _playerSkinNumberDictionary.Add(type, 0);

    public bool HasSkinData(SkinType type) => _playerSkinNumberDictionary.ContainsKey(type);
}
