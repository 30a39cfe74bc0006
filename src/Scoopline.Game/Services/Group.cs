namespace Scoopline.Game.Services;

/// <summary>Registry groups; NULL stands for no group and never gets a member list.</summary>
public enum Group
{
    NULL = 0,
    PLAYER = 1,
}
