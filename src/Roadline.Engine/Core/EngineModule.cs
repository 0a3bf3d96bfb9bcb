namespace Roadline.Engine.Core;

/// <summary>
/// A subsystem that hooks into the frame (input, physics, tweens, audio …). Modules are created on
/// first use by <see cref="EngineRuntime.GetModule{T}"/> and called in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineModule : IDisposable
{
    public EngineRuntime Runtime { get; private set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    internal void AttachTo(EngineRuntime runtime)
    {
        Runtime = runtime;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>Phase 1: input is turned into touches, gestures and UI events.</summary>
    public virtual void OnInput() { }

    /// <summary>Phase 2, once per due fixed step, after the components' FixedUpdate: physics steps here.</summary>
    public virtual void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>Phase 4, after Update and the routines: tweens and delayed calls advance here.</summary>
    public virtual void OnAfterUpdate() { }

    /// <summary>Phase 5, after LateUpdate and before destruction.</summary>
    public virtual void OnLateFrame() { }

    /// <summary>After a scene's objects were destroyed by a load.</summary>
    public virtual void OnSceneUnloaded(SceneManagement.Scene scene) { }

    /// <summary>Lets go of what the module holds; an override ends by calling this.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
