using Roadline.Engine;

namespace Roadline.Game.Progress;

/// <summary>
/// Stands in for a stage's content until the stage files exist: it saves the record at the stage's start,
/// as every real stage does when its skin screen re-applies the saved skins.
/// </summary>
public class PlaceholderStage : Behaviour
{
    protected override void Start() => DataManager.Save();
}
