using Platform.Objects;

namespace Tarvo.Meta.Core.Utils;

/// <summary>The game's layers, defined once and looked up by name.</summary>
public static class Layers
{
    public const string DEFAULT = "Default";
    public const string UI = "UI";
    public const string UI3D = "UI3D";
    public const string BOMB = "Bomb";
    public const string FLY_ITEM = "FlyItem";
    public const string HOURGLASS = "Hourglass";
    public const string HOURGLASS_BALL = "HourglassBall";

    /// <summary>The freed pieces of a breakable, which fly through the car that broke them.</summary>
    public const string DEBRIS = "Debris";

    /// <summary>Floors the car and the debris both land on (the canyon's).</summary>
    public const string GROUND = "Ground";

    public static readonly int DEFAULT_INDEX;
    public static readonly int UI_INDEX;
    public static readonly int UI3D_INDEX;
    public static readonly int BOMB_INDEX;
    public static readonly int FLY_ITEM_INDEX;
    public static readonly int HOURGLASS_INDEX;
    public static readonly int HOURGLASS_BALL_INDEX;
    public static readonly int DEBRIS_INDEX;
    public static readonly int GROUND_INDEX;

#pragma warning disable CA1810 // the table must be filled before the look-ups, in this order
    static Layers()
    {
        // The project's own layer table: the engine names Default and UI, the game the rest.
        LayerMask.Define(8, UI3D);
        LayerMask.Define(9, BOMB);
        LayerMask.Define(10, FLY_ITEM);
        LayerMask.Define(11, HOURGLASS);
        LayerMask.Define(12, HOURGLASS_BALL);
        LayerMask.Define(13, DEBRIS);
        LayerMask.Define(14, GROUND);

        DEFAULT_INDEX = LayerMask.NameToLayer(DEFAULT);
        UI_INDEX = LayerMask.NameToLayer(UI);
        UI3D_INDEX = LayerMask.NameToLayer(UI3D);
        BOMB_INDEX = LayerMask.NameToLayer(BOMB);
        FLY_ITEM_INDEX = LayerMask.NameToLayer(FLY_ITEM);
        HOURGLASS_INDEX = LayerMask.NameToLayer(HOURGLASS);
        HOURGLASS_BALL_INDEX = LayerMask.NameToLayer(HOURGLASS_BALL);
        DEBRIS_INDEX = LayerMask.NameToLayer(DEBRIS);
        GROUND_INDEX = LayerMask.NameToLayer(GROUND);
    }
#pragma warning restore CA1810

    /// <summary>Sets the layer of the object and every descendant, inactive ones included.</summary>
    public static void SetLayerOnAll(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        var transform = gameObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayerOnAll(transform.GetChild(i).GameObject, layer);
        }
    }
}
