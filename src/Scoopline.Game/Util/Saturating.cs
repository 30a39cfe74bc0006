namespace Scoopline.Game.Util;

/// <summary>Sums of stored counts that stop at the ends of an int instead of wrapping round to the other end.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
