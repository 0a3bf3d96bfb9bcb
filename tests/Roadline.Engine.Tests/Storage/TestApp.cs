using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

/// <summary>A program the engine has never heard of, so that every name the tests see is one the host passed in.</summary>
public static class TestApp
{
    public static AppIdentity Identity { get; } = new(name: "Kiln Racer", folderName: "KilnRacer", fileStem: "kiln", dataDirectoryEnvironmentVariable: "KILN_DATA_DIR");
}
