/*
 * Checks that the engine's keys and Raylib's key codes convert both ways: the pairs in KeyMap.All
 * are counted, sampled and then sent back through KeyMap.FromRaylib.
 */
using Raylib_cs;
using Scoopline.Desktop.Input;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyIsReadFromItsRaylibKeyAndBack()
    {
        var mapped = KeyMap.All.ToArray();

        // The count leaves out Key.None, the result for a code with no engine key, such as F5.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, mapped.Length);
        Assert.Contains((Key.D, KeyboardKey.D), mapped);
        Assert.Contains((Key.F, KeyboardKey.F), mapped);
        Assert.Contains((Key.F11, KeyboardKey.F11), mapped);
        foreach (var (key, raylib) in mapped)
        {
            Assert.Equal(key, KeyMap.FromRaylib((int)raylib));
        }

        Assert.Equal(Key.None, KeyMap.FromRaylib((int)KeyboardKey.F5));
    }
}
