using Scoopline.Engine.Content;

namespace Scoopline.Engine;

/// <summary>Bad content: a scene, template or asset that cannot be used. The message names the file, the place and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }

    /// <summary>A fault of a content file, with its file, line and column.</summary>
    public ContentException(ContentFault fault)
        : base((fault ?? throw new ArgumentNullException(nameof(fault))).ToString()) => Fault = fault;

    /// <summary>The located fault when a content file is at fault; null for other bad content.</summary>
    public ContentFault? Fault { get; }
}
