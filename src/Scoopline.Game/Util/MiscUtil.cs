using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Util;

/// <summary>Random choice, nearest component and shuffling.</summary>
public static class MiscUtil
{
    /// <summary>An element picked with the engine's random source; the array must not be empty.</summary>
    public static T ChooseRandomly<T>(RandomSource random, T[] arrayOfThings) => arrayOfThings[random.Range(0, arrayOfThings.Length)];

    /// <summary>
    /// The component nearest to <paramref name="point"/> by 3D distance; ties go to the later one, NaN distances never win.
    /// A nearest component that is not a <typeparamref name="T"/> is an error.
    /// </summary>
    public static T? GetClosest<T>(IReadOnlyList<Component> components, Vector3 point) where T : Component
    {
        Component? best = null;
        var bestDistance = float.MaxValue;
        foreach (var component in components)
        {
            var d = Vector3.Distance(component.Transform.Position, point);
            if (d <= bestDistance)
            {
                best = component;
                bestDistance = d;
            }
        }

        return best switch
        {
            null => null,
            T match => match,
            _ => throw new InvalidCastException($"The nearest component is a {best.GetType().Name}, not a {typeof(T).Name}."),
        };
    }

    /// <summary>Fisher–Yates shuffle in place, drawing from the given source (the world's, so a seeded run repeats).</summary>
    public static void ShuffleList<T>(this IList<T> list, RandomSource random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
