using System.Numerics;

namespace hole.content.city;

/// <summary>What each kind of prop is: its usual size, what it counts as and its free tags.</summary>
public static class PropCatalog
{
    /// <summary>Buildings from this height up can stand between the camera and the hole (a high camera is hidden from a big hole by a low warehouse too).</summary>
    public const float TRANSPARENT_HEIGHT = 4f;

    public static PropCategory CategoryOf(PropKind kind) => kind switch
    {
        PropKind.Bike or PropKind.Car or PropKind.Van or PropKind.Truck or PropKind.Bus or PropKind.Boat => PropCategory.Vehicle,
        PropKind.Kiosk or PropKind.House or PropKind.Shop or PropKind.Office or PropKind.Tower
            or PropKind.Warehouse or PropKind.Landmark => PropCategory.Building,
        _ => PropCategory.InanimateObject,
    };

    /// <summary>Width (own x), height and depth (own z, the way it faces) of the usual model.</summary>
    public static Vector3 BaseSize(PropKind kind) => kind switch
    {
        PropKind.Cone => new(0.4f, 0.6f, 0.4f),
        PropKind.FlowerPot => new(0.6f, 0.7f, 0.6f),
        PropKind.Bollard => new(0.3f, 0.9f, 0.3f),
        PropKind.Hydrant => new(0.45f, 0.8f, 0.45f),
        PropKind.Bin => new(0.6f, 1.0f, 0.6f),
        PropKind.Bench => new(1.8f, 0.8f, 0.45f),
        PropKind.Lamp => new(0.4f, 4.5f, 0.4f),
        PropKind.Sign => new(0.6f, 2.6f, 0.2f),
        PropKind.PhoneBox => new(1.1f, 2.4f, 1.1f),
        PropKind.BusStop => new(3.6f, 2.6f, 1.4f),
        PropKind.Fence => new(3.0f, 1.1f, 0.15f),
        PropKind.Mailbox => new(0.5f, 1.2f, 0.5f),
        PropKind.Bush => new(1.4f, 1.0f, 1.4f),
        PropKind.Tree => new(2.8f, 4.5f, 2.8f),
        PropKind.BigTree => new(5.0f, 7.5f, 5.0f),
        PropKind.Pine => new(2.4f, 6.0f, 2.4f),
        PropKind.Palm => new(3.2f, 6.5f, 3.2f),
        PropKind.Bike => new(0.4f, 0.85f, 1.45f),
        PropKind.Car => new(1.9f, 1.5f, 4.2f),
        PropKind.Van => new(2.1f, 2.3f, 5.4f),
        PropKind.Truck => new(2.5f, 3.4f, 8.6f),
        PropKind.Bus => new(2.6f, 3.2f, 11.5f),
        PropKind.Boat => new(2.8f, 2.4f, 7.5f),
        PropKind.Crate => new(1.2f, 1.2f, 1.2f),
        PropKind.Container => new(2.4f, 2.6f, 6.1f),
        PropKind.Statue => new(2.2f, 4.0f, 2.2f),
        PropKind.Fountain => new(6.0f, 2.5f, 6.0f),
        PropKind.Monument => new(8.0f, 14f, 8.0f),
        PropKind.Kiosk => new(3.0f, 3.0f, 3.0f),
        PropKind.House => new(8f, 6f, 8f),
        PropKind.Shop => new(10f, 5f, 8f),
        PropKind.Office => new(14f, 20f, 14f),
        PropKind.Tower => new(16f, 45f, 16f),
        PropKind.Warehouse => new(20f, 9f, 14f),
        PropKind.Landmark => new(30f, 24f, 24f),
        _ => Vector3.One,
    };

    /// <summary>Free tags: the family and the kind, for achievements and debugging.</summary>
    public static string[] TagsOf(PropKind kind)
    {
        string family = CategoryOf(kind) switch
        {
            PropCategory.Vehicle => "VEHICLE",
            PropCategory.Building => "BUILDING",
            _ => kind switch
            {
                PropKind.Bush or PropKind.Tree or PropKind.BigTree or PropKind.Pine or PropKind.Palm => "NATURE",
                PropKind.Statue or PropKind.Fountain or PropKind.Monument => "MONUMENT",
                PropKind.Crate or PropKind.Container => "CARGO",
                _ => "FURNITURE",
            },
        };
        return [family, family + "_" + kind.ToString().ToUpperInvariant()];
    }
}
