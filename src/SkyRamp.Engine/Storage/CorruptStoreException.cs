namespace SkyRamp.Engine.Storage;

/// <summary>The store file opened as a database but is damaged or holds something other than stored keys.</summary>
public sealed class CorruptStoreException(string message, Exception? inner = null) : Exception(message, inner);
