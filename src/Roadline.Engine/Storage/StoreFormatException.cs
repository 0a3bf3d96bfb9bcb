namespace Roadline.Engine.Storage;

/// <summary>A store file that cannot be read; the message says what is wrong with it, for the log.</summary>
internal sealed class StoreFormatException(string problem) : Exception(problem);
