/*
 * Turns body records and trigger pairs into log lines. Write first passes over the records to fill
 * a table of collider counts by layer and column, and prints the totals from it. WriteBodies then
 * makes a second pass to choose the sample, and returns its size so that Write can say how many
 * bodies were left out. The layer table and the body lines share one StringBuilder, so each line
 * clears it first and is turned into a string before the next begins.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using hole.platform.logging;

namespace hole.platform.physics;

/// <summary>
/// Writes a physics world to the log in a size that does not grow with the city: a summary
/// (bodies by kind and state, colliders by layer, trigger pairs), the layer table, then a sample
/// of bodies (the first few of every layer and the awake dynamic ones, up to a limit each) and of
/// trigger pairs, each cut-off said in one line.
/// </summary>
internal static class PhysicsDump
{
    /// <summary>
    /// Not a strict ceiling: a layer can show more than this, because a body taken for being awake
    /// or for another of its layers is counted here too.
    /// </summary>
    public const int BODIES_PER_LAYER = 5;
    public const int AWAKE_DYNAMIC_BODIES = 50;
    public const int TRIGGER_PAIRS = 50;
    public const int COLLIDERS_PER_BODY = 8;

    // Columns of the per-layer collider counts.
    private const int STATIC = 0, KINEMATIC_AWAKE = 1, KINEMATIC_ASLEEP = 2, DYNAMIC_AWAKE = 3, DYNAMIC_ASLEEP = 4, TRIGGERS = 5, COLUMNS = 6;

    /// <summary>
    /// Keeps decimal points the same in the log whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo _inv = CultureInfo.InvariantCulture;

    public static void Write(DebugLog log, PhysicsLayers layers, IReadOnlyList<BodyRecord> records, IReadOnlyList<TriggerPair> pairs, bool queriesHitTriggers)
    {
        // One row per layer. A collider adds to the column of its body's kind and state, and a
        // trigger adds to TRIGGERS as well.
        var perLayer = new int[PhysicsLayers.LAYER_COUNT, COLUMNS];
        int statics = 0, kinematic = 0, dynamic = 0, awake = 0, asleep = 0;
        foreach (var record in records)
        {
            // Chosen once per body and used for the body totals and for its colliders alike.
            int column = ColumnOf(record);
            switch (column)
            {
                case STATIC: statics++; break;
                case KINEMATIC_AWAKE or KINEMATIC_ASLEEP: kinematic++; break;
                default: dynamic++; break;
            }
            // Static bodies count as neither awake nor asleep, so these two add up to the
            // kinematic and dynamic bodies only.
            if (column is KINEMATIC_AWAKE or DYNAMIC_AWAKE) awake++;
            if (column is KINEMATIC_ASLEEP or DYNAMIC_ASLEEP) asleep++;
            foreach (var shape in record.Shapes)
            {
                // Keeps the index within the table; this works because the layer count is a power
                // of two. Layer 33 would land in row 1.
                int layer = shape.Layer & (PhysicsLayers.LAYER_COUNT - 1);
                perLayer[layer, column]++;
                if (shape.IsTrigger) perLayer[layer, TRIGGERS]++;
            }
        }

        log.Line(string.Create(_inv,
            $"Physics: {records.Count} bodies ({statics} static, {kinematic} kinematic, {dynamic} dynamic), {awake} awake, {asleep} asleep, {pairs.Count} trigger pairs, queries hit triggers: {queriesHitTriggers}"));
        var line = new StringBuilder();
        WriteLayerTable(log, layers, line);
        for (int layer = 0; layer < PhysicsLayers.LAYER_COUNT; layer++)
        {
            int total = 0;
            // Stops before TRIGGERS, whose colliders are already in one of the first five columns
            // and would be counted twice.
            for (int c = STATIC; c <= DYNAMIC_ASLEEP; c++) total += perLayer[layer, c];
            if (total == 0) continue;
            log.Line(string.Create(_inv,
                $"  on \"{LayerName(layers, layer)}\": {total} colliders: {perLayer[layer, STATIC]} static, " +
                $"{perLayer[layer, KINEMATIC_AWAKE] + perLayer[layer, KINEMATIC_ASLEEP]} kinematic ({perLayer[layer, KINEMATIC_AWAKE]} awake, {perLayer[layer, KINEMATIC_ASLEEP]} asleep), " +
                $"{perLayer[layer, DYNAMIC_AWAKE] + perLayer[layer, DYNAMIC_ASLEEP]} dynamic ({perLayer[layer, DYNAMIC_AWAKE]} awake, {perLayer[layer, DYNAMIC_ASLEEP]} asleep), " +
                $"{perLayer[layer, TRIGGERS]} triggers"));
        }

        int listed = WriteBodies(log, layers, records, line);
        if (listed < records.Count)
            log.Line(string.Create(_inv,
                $"  ... {records.Count - listed} more bodies not listed (listed: the first {BODIES_PER_LAYER} on each layer and up to {AWAKE_DYNAMIC_BODIES} awake dynamic ones)"));

        int shown = Math.Min(pairs.Count, TRIGGER_PAIRS);
        for (int i = 0; i < shown; i++)
            log.Line($"  trigger pair {Describe(layers, pairs[i].A)} <-> {Describe(layers, pairs[i].B)}");
        if (shown < pairs.Count) log.Line(string.Create(_inv, $"  ... {pairs.Count - shown} more trigger pairs"));
    }

    /// <summary>
    /// Static triggers share the static column, and a kind not named here counts as dynamic.
    /// </summary>
    private static int ColumnOf(BodyRecord record) => record.Kind switch
    {
        BodyKind.Static or BodyKind.StaticTrigger => STATIC,
        BodyKind.Kinematic => record.IsActive ? KINEMATIC_AWAKE : KINEMATIC_ASLEEP,
        _ => record.IsActive ? DYNAMIC_AWAKE : DYNAMIC_ASLEEP,
    };

    private static void WriteLayerTable(DebugLog log, PhysicsLayers layers, StringBuilder line)
    {
        for (int layer = 0; layer < PhysicsLayers.LAYER_COUNT; layer++)
        {
            string name = layers.LayerToName(layer);
            // Unused slots get no line of their own, and the inner loop leaves them out of the
            // other layers' lists.
            if (name.Length == 0) continue;
            line.Clear().Append(_inv, $"  layer {layer} \"{name}\" meets:");
            int mask = layers.GetCollisionMask(layer);
            for (int other = 0; other < PhysicsLayers.LAYER_COUNT; other++)
            {
                string otherName = layers.LayerToName(other);
                // Compared with zero rather than tested as positive, because the bit of layer 31
                // is the sign bit of an int.
                if ((mask & (1 << other)) != 0 && otherName.Length > 0) line.Append(' ').Append(otherName);
            }
            log.Line(line.ToString());
        }
    }

    /// <summary>Lists a body while one of its layers has fewer than <see cref="BODIES_PER_LAYER"/> listed, or while it is one of the first awake dynamic ones.</summary>
    /// <returns>How many bodies were listed.</returns>
    private static int WriteBodies(DebugLog log, PhysicsLayers layers, IReadOnlyList<BodyRecord> records, StringBuilder line)
    {
        Span<int> listedOnLayer = stackalloc int[PhysicsLayers.LAYER_COUNT];
        int awakeDynamicListed = 0, listed = 0;
        foreach (var record in records)
        {
            uint bodyLayers = LayersOf(record);
            bool awakeDynamic = record.Kind == BodyKind.Dynamic && record.IsActive;
            // Awake dynamic bodies are taken first of all, whatever their layers already show.
            // Past the limit, such a body can still get in through a layer with room.
            bool take = awakeDynamic && awakeDynamicListed < AWAKE_DYNAMIC_BODIES;
            // Stops at the first layer with room, and does not run when the body is already taken.
            for (int layer = 0; layer < PhysicsLayers.LAYER_COUNT && !take; layer++)
                take = (bodyLayers & (1u << layer)) != 0 && listedOnLayer[layer] < BODIES_PER_LAYER;
            if (!take) continue;

            listed++;
            if (awakeDynamic) awakeDynamicListed++;
            // Counts the body on all its layers, not just the one that let it in. With five listed
            // on layer 0 and two on layer 8, a body on both is taken and leaves six and three.
            for (int layer = 0; layer < PhysicsLayers.LAYER_COUNT; layer++)
                if ((bodyLayers & (1u << layer)) != 0) listedOnLayer[layer]++;
            log.Line(Describe(layers, record, line));
        }
        return listed;
    }

    /// <summary>The layers of the body's colliders, or of its object while it has none in the simulation.</summary>
    private static uint LayersOf(BodyRecord record)
    {
        uint mask = 0;
        foreach (var shape in record.Shapes) mask |= 1u << (shape.Layer & (PhysicsLayers.LAYER_COUNT - 1));
        // Each shape sets a bit, so zero can only mean there are no shapes. Falling back to the
        // object's layer gives such a body a place in the sample too.
        return mask != 0 ? mask : 1u << (record.Root.GameObject.Layer & (PhysicsLayers.LAYER_COUNT - 1));
    }

    private static string Describe(PhysicsLayers layers, BodyRecord record, StringBuilder line)
    {
        // This is the engine's position for the body, which can differ from a transform moved
        // since the last step.
        Vector3 position = record.Body.Position.ToNumerics();
        string state = record.Kind == BodyKind.Static ? "static" : record.IsActive ? "awake" : "asleep";
        // Up to three decimals, without trailing zeros: 1.5 prints as 1.5 and 2 as 2.
        line.Clear().Append(_inv, $"  body {record.Root.GameObject.Name} {record.Kind} {state} at ({position.X:0.###}, {position.Y:0.###}, {position.Z:0.###}):");
        var shapes = record.Shapes;
        // A body with 11 colliders shows eight and ends with "and 3 more colliders".
        int shown = Math.Min(shapes.Count, COLLIDERS_PER_BODY);
        for (int i = 0; i < shown; i++)
        {
            var shape = shapes[i];
            line.Append(' ').Append(shape.Collider.GameObject.Name).Append('/').Append(PhysicsWorld.KindOf(shape.Collider))
                .Append(" on \"").Append(LayerName(layers, shape.Layer)).Append('"');
            if (shape.IsTrigger) line.Append(" trigger");
        }
        if (shown < shapes.Count) line.Append(_inv, $" and {shapes.Count - shown} more colliders");
        return line.ToString();
    }

    /// <summary>
    /// An unnamed slot, or a number outside the table, comes back from LayerToName as an empty
    /// string and is shown by its number, such as 9.
    /// </summary>
    private static string LayerName(PhysicsLayers layers, int layer)
    {
        string name = layers.LayerToName(layer);
        return name.Length > 0 ? name : layer.ToString(_inv);
    }

    /// <summary>
    /// Reads the layer and trigger flag from the collider and its object, whereas the body lines
    /// take them from the shape in the simulation.
    /// </summary>
    private static string Describe(PhysicsLayers layers, Collider collider) =>
        $"{collider.GameObject.Name} ({LayerName(layers, collider.GameObject.Layer)}{(collider.IsTrigger ? ", trigger" : "")})";
}
