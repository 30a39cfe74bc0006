namespace Scoopline.Engine;

/// <summary>Bad content: a scene, template or asset that cannot be used. The message names the file, the place and the fault.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
