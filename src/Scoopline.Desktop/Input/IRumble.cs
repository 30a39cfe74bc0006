namespace Scoopline.Desktop.Input;

/// <summary>A device that can rumble: the gamepad, when its library can drive the motors.</summary>
public interface IRumble
{
    void Rumble(RumblePattern pattern);
}
