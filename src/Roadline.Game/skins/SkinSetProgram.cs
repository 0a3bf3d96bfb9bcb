using Roadline.Engine;

namespace Roadline.Game.Skins;

/// <summary>How one skin type is put on the cars of a stage: each skin page holds one.</summary>
public abstract class SkinSetProgram : Behaviour
{
    public abstract void Set(int num, List<SkinSetter> skinSetters);
}
