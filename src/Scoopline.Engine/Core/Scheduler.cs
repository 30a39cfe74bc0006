namespace Scoopline.Engine;

/// <summary>Deferred calls: a component's method run once or repeatedly after a delay in game time.</summary>
public sealed class Scheduler
{
    private readonly World _world;
    // Room for the calls that play keeps pending, so scheduling one allocates nothing.
    private readonly List<Entry> _entries = new(64);

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, Action method, float delay, float rate) =>
        _entries.Add(new Entry(owner, method, _world.Time.Time + Math.Max(0f, delay), rate));

    internal void CancelAll(Component owner)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Owner == owner)
            {
                _entries[i] = _entries[i] with { Cancelled = true };
            }
        }
    }

    internal bool HasPending(Component owner)
    {
        foreach (var entry in _entries)
        {
            if (entry.Owner == owner && !entry.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due, in the order they were scheduled.</summary>
    internal void Run()
    {
        var now = _world.Time.Time;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Cancelled || entry.Owner.IsDestroyed)
            {
                _entries[i] = entry with { Cancelled = true };
                continue;
            }

            if (entry.Due > now)
            {
                continue;
            }

            if (entry.Rate > 0f)
            {
                _entries[i] = entry with { Due = entry.Due + entry.Rate };
            }
            else
            {
                _entries[i] = entry with { Cancelled = true };
            }

            // Deferred calls run on disabled components too; only destruction cancels them.
            try
            {
                entry.Method();
            }
            catch (Exception ex)
            {
                _world.ReportHookFailure(entry.Owner, "deferred call", ex);
            }
        }

        _entries.RemoveAll(static e => e.Cancelled);
    }

    private readonly record struct Entry(Component Owner, Action Method, float Due, float Rate, bool Cancelled = false);
}
