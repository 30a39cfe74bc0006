namespace Scoopline.Game.Services;

/// <summary>Material slots of a palette; the ice cream slots share the flavours' values.</summary>
public enum Materials
{
    GROUND = 0,
    IC_WHITE = 1,
    IC_STRAWBERRY = 2,
    IC_CHOCO = 3,
    IC_MINT = 4,
}
