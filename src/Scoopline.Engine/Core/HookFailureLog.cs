namespace Scoopline.Engine;

/// <summary>
/// Logs failing hooks so that a person can debug them without drowning: the first failure of each component and hook
/// as one error line (with the full exception and its stack in the log file), later ones only counted; the count goes
/// to the log file when the component goes or the world ends.
/// </summary>
internal sealed class HookFailureLog(World world)
{
    private readonly Dictionary<(Component Component, string Hook), int> _repeats = [];

    public void Report(Component component, string hook, Exception exception)
    {
        var key = (component, hook);
        if (_repeats.TryGetValue(key, out var repeats))
        {
            _repeats[key] = repeats + 1;
            return;
        }

        _repeats[key] = 0;
        world.Log.Error($"{Describe(component)} failed in {hook}: {exception.GetType().Name}: {exception.Message}", exception);
    }

    /// <summary>Writes the repeats of a component's failures and forgets them; called as it is destroyed.</summary>
    public void Forget(Component component)
    {
        if (_repeats.Count == 0)
        {
            return;
        }

        List<(Component, string)>? gone = null;
        foreach (var (key, repeats) in _repeats)
        {
            if (ReferenceEquals(key.Component, component))
            {
                WriteRepeats(key, repeats);
                (gone ??= []).Add(key);
            }
        }

        if (gone is not null)
        {
            foreach (var key in gone)
            {
                _repeats.Remove(key);
            }
        }
    }

    /// <summary>Writes every count not yet written; called as the world ends.</summary>
    public void Flush()
    {
        foreach (var (key, repeats) in _repeats)
        {
            WriteRepeats(key, repeats);
        }

        _repeats.Clear();
    }

    private void WriteRepeats((Component Component, string Hook) key, int repeats)
    {
        if (repeats > 0)
        {
            world.Log.Detail(Platform.LogLevel.Error, $"{Describe(key.Component)} failed in {key.Hook} {repeats} more {(repeats == 1 ? "time" : "times")} after the failure logged above");
        }
    }

    private static string Describe(Component component) => $"{component.GetType().Name} on '{component.SceneObject.Name}'";
}
