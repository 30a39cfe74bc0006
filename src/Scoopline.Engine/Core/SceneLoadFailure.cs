using Scoopline.Engine.Content;

namespace Scoopline.Engine;

/// <summary>
/// A scene that could not be loaded: which one, and why. <see cref="Fault"/> names the file, line and column when a
/// content file was at fault; <see cref="Message"/> is the whole reason in one line either way.
/// </summary>
public sealed record SceneLoadFailure(int BuildIndex, string SceneName, string Message, ContentFault? Fault);
