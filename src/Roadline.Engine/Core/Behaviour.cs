namespace Roadline.Engine.Core;

/// <summary>A component that can be switched off: disabled, it keeps its state but none of its steps run.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var go = GameObject;
            if (go.IsTemplate || IsDestroyed || !go.ActiveInHierarchy) return;
            if (value) go.Runtime!.ActivateComponent(this);
            else OnDeactivated();
        }
    }

    internal override bool EnabledSelf => _enabled;
}
