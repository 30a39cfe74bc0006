namespace Scoopline.Game.Services;

/// <summary>Which player setting a toggle button controls.</summary>
public enum SettingType
{
    SOUND = 0,
    VIBRATION = 1,
}
