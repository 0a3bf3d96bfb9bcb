using Roadline.Engine;

namespace Roadline.Game.Screens.Connection;

/// <summary>Places one offline warning in its scene, made from a template, on the scene's first frame.</summary>
public class ConnectionCheckerFactory : Behaviour
{
    /// <summary>The template the warning is made from.</summary>
    public ConnectionChecker? _connectionChecker;

    protected override void Start() => Instantiate(_connectionChecker!);
}
