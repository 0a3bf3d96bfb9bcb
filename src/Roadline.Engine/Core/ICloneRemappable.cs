namespace Roadline.Engine.Core;

/// <summary>Maps references into the original tree onto their copies while an object tree is instantiated.</summary>
public interface IReferenceMap
{
    /// <summary>The copy of <paramref name="original"/> if it lies in the copied tree, else the original itself.</summary>
    T Remap<T>(T original) where T : class;
}

/// <summary>
/// A field value that knows how to copy itself for an instantiated object (event wiring, per-instance
/// state). Fields of other class types are shared between template and copy, as assets are.
/// </summary>
public interface ICloneRemappable
{
    object CloneFor(IReferenceMap map);
}
