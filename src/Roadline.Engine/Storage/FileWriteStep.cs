namespace Roadline.Engine.Storage;

/// <summary>The steps of one atomic write, in order. Fault injection names the step that fails.</summary>
public enum FileWriteStep
{
    /// <summary>Creating the temporary file beside the target.</summary>
    Create,

    /// <summary>Writing one chunk of the contents into the temporary file.</summary>
    Write,

    /// <summary>Flushing the temporary file to the disk (fsync).</summary>
    Flush,

    /// <summary>Putting the temporary file in the target's place.</summary>
    Replace,

    /// <summary>Copying the target, before it is replaced, to the file that becomes the backup.</summary>
    Backup,
}
