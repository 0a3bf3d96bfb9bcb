namespace Roadline.Engine.Diagnostics;

/// <summary>
/// Watches the calls a physics world makes into its library (the step, making and removing bodies) and the
/// engine's own code the library calls back inside them (contact listeners), so that a measurement can tell
/// the library's share of a frame from ours. The bench attaches one to a world; the game runs with none.
/// </summary>
public interface IPhysicsCallProbe
{
    /// <summary>A library call begins; the value returned is handed back to <see cref="ExitLibrary"/>.</summary>
    long EnterLibrary();

    void ExitLibrary(long entered);

    /// <summary>The library calls back into the engine, inside a library call.</summary>
    long EnterCallback();

    void ExitCallback(long entered);
}
