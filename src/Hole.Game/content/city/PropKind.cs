namespace hole.content.city;

/// <summary>Every kind of swallowable thing the city generator places.</summary>
public enum PropKind
{
    // Litter-sized: worth nothing but fun to hoover up.
    Cone,
    FlowerPot,

    // Street furniture.
    Bollard,
    Hydrant,
    Bin,
    Bench,
    Lamp,
    Sign,
    PhoneBox,
    BusStop,
    Fence,
    Mailbox,

    // Greenery.
    Bush,
    Tree,
    BigTree,
    Pine,
    Palm,

    // Parked vehicles.
    Bike,
    Car,
    Van,
    Truck,
    Bus,
    Boat,

    // Harbour goods.
    Crate,
    Container,

    // Monuments.
    Statue,
    Fountain,
    Monument,

    // Buildings, from kiosks to towers.
    Kiosk,
    House,
    Shop,
    Office,
    Tower,
    Warehouse,
    Landmark,
}
