/*
 * Furnishes the space between and around the blocks, then plans movement and starts. Sidewalk
 * furniture, parked vehicles and the verge go through Place, with positions worked out along an
 * edge or road segment and then mapped to x and z by an alongX flag. Walker and traffic loops are
 * pure geometry from the block and road grid. ChooseSpawnSets tests its points against _occupied,
 * so it must run once all props stand; anything placed later could cover a start position.
 */
using System.Numerics;
using hole.world;

namespace hole.content.city;

public static partial class CityLayoutGenerator
{
    private sealed partial class Generation
    {
        /// <summary>
        /// Length of sidewalk given to one item; a bus stop takes two.
        /// </summary>
        private const float SLOT = 3f;

        /// <summary>How often a furnished slot gets a second small thing beside the first, and how far along.</summary>
        private const float PAIR_CHANCE = 0.7f;
        /// <summary>
        /// Less than half a slot, so the second thing's centre stays within the slot of the first.
        /// </summary>
        private const float PAIR_OFFSET = 1.15f;

        /// <summary>
        /// Counted per direction, so a corner asks for twice as many.
        /// </summary>
        private const int CORNER_BOLLARDS = 3;

        /// <summary>
        /// In the suburb each read draws again, so read it once per tree and keep the result if it
        /// is needed twice.
        /// </summary>
        private PropKind StreetTree => Theme switch
        {
            CityTheme.Harbour => PropKind.Palm,
            CityTheme.Suburb => _rng.Chance(0.3f) ? PropKind.BigTree : PropKind.Tree,
            _ => PropKind.Tree,
        };

        /// <summary>Lamps and trees at a steady rhythm along every sidewalk, other furniture in between, bollards at the corners.</summary>
        private void FurnishSidewalks()
        {
            // Distance from the block's edge to the furniture line, 0.7 short of the kerb.
            float line = SIDEWALK_WIDTH - 0.7f;
            for (int i = 0; i < _n; i++)
                for (int j = 0; j < _n; j++)
                {
                    var b = BlockRect(i, j);
                    // Each edge is handed the heading that points away from the block, so
                    // furniture on all four sides looks onto its own street.
                    FurnishEdge(b.MinX, b.MaxX, b.MinZ - line, alongX: true, facing: 180f);
                    FurnishEdge(b.MinX, b.MaxX, b.MaxZ + line, alongX: true, facing: 0f);
                    FurnishEdge(b.MinZ, b.MaxZ, b.MinX - line, alongX: false, facing: 270f);
                    FurnishEdge(b.MinZ, b.MaxZ, b.MaxX + line, alongX: false, facing: 90f);
                    // Corner point 0.5 in from both kerbs, from which the bollard rows start.
                    float o = SIDEWALK_WIDTH - 0.5f;
                    foreach (var (cx, cz) in new[] { (b.MinX - o, b.MinZ - o), (b.MaxX + o, b.MinZ - o), (b.MinX - o, b.MaxZ + o), (b.MaxX + o, b.MaxZ + o) })
                    {
                        // A short row each way along the kerb: a first meal lined up for a new hole at the crossing.
                        for (int k = 1; k <= CORNER_BOLLARDS; k++)
                        {
                            // The sign leads from the corner back along the block. Counting from 1
                            // leaves the corner itself open, with bollards at 1.2, 2.4 and 3.6
                            // from it.
                            Place(PropKind.Bollard, cx + (cx < b.MinX ? 1.2f : -1.2f) * k, cz, 0f);
                            Place(PropKind.Bollard, cx, cz + (cz < b.MinZ ? 1.2f : -1.2f) * k, 0f);
                        }
                    }
                }
        }

        /// <param name="facing">Heading from the block towards the street this edge looks onto.</param>
        private void FurnishEdge(float a, float b, float fixedCoord, bool alongX, float facing)
        {
            // Whole slots only; a remainder shorter than a slot stays bare at the far end.
            int slots = (int)((b - a) / SLOT);
            bool busStop = _rng.Chance(Theme == CityTheme.Suburb ? 0.25f : 0.4f);
            // Keeps the stop away from both ends of the edge. The range needs more than seven
            // slots, so an edge must be longer than 21; -1 means no stop.
            int busSlot = busStop ? _rng.Range(3, slots - 4) : -1;
            for (int s = 0; s < slots; s++)
            {
                float t = a + (s + 0.5f) * SLOT;
                float x = alongX ? t : fixedCoord;
                float z = alongX ? fixedCoord : t;
                // Tested before the lamp and tree rhythm, so a stop replaces whatever was due in
                // its two slots: at slot 5 it takes the place of that lamp and of the furniture in
                // slot 6.
                if (s == busSlot)
                {
                    // Centred on the border between the two slots.
                    float mid = t + SLOT / 2f;
                    Place(PropKind.BusStop, alongX ? mid : fixedCoord, alongX ? fixedCoord : mid, facing, 1f, 0f);
                    // Together with the loop's own step this passes over the second slot the stop
                    // covers.
                    s++;
                    continue;
                }
                // Slots 1, 5, 9 and so on get lamps, and 3, 7, 11 trees. Each kind therefore
                // repeats every 12, with the even slots free for other furniture.
                if (s % 4 == 1)
                {
                    Place(PropKind.Lamp, x, z, facing);
                    continue;
                }
                if (s % 4 == 3)
                {
                    // Downtown leaves out about one tree in five; the draw is made only there.
                    if (Theme != CityTheme.Downtown || _rng.Chance(0.8f)) Place(StreetTree, x, z, _rng.Range(0f, 360f), _rng.Range(0.85f, 1.15f), 0.05f);
                    continue;
                }
                FurnishSlot(x, z, alongX, facing);
                // Small things come in pairs, so a small hole finds its next bite a step away.
                if (_rng.Chance(PAIR_CHANCE))
                {
                    // The offset runs along the edge, never across it, so the pair stays on the
                    // furniture line. It is tried even if the slot's first item was left out.
                    float off = _rng.Chance(0.5f) ? PAIR_OFFSET : -PAIR_OFFSET;
                    Place(PairKind(), alongX ? x + off : x, alongX ? z : z + off, facing);
                }
            }
        }

        private void FurnishSlot(float x, float z, bool alongX, float facing)
        {
            // One draw against running totals. Values past the last limit place nothing: 4% of
            // slots Downtown and in the suburb, 8% in the harbour. Benches add 180 to the heading
            // and so face the block instead of the street.
            float u = _rng.Value;
            switch (Theme)
            {
                case CityTheme.Downtown:
                    if (u < 0.14f) Place(PropKind.Bin, x, z, facing);
                    else if (u < 0.28f) Place(PropKind.Bench, x, z, facing + 180f);
                    else if (u < 0.36f) Place(PropKind.Hydrant, x, z, facing);
                    else if (u < 0.5f) Place(PropKind.Sign, x, z, facing);
                    else if (u < 0.62f) Place(PropKind.PhoneBox, x, z, facing);
                    else if (u < 0.7f) Place(PropKind.FlowerPot, x, z, 0f);
                    else if (u < 0.82f) BikeRack(x, z, alongX);
                    else if (u < 0.86f) Place(PropKind.Cone, x, z, 0f);
                    else if (u < 0.96f) Place(PropKind.Mailbox, x, z, facing);
                    break;
                case CityTheme.Suburb:
                    if (u < 0.16f) Place(PropKind.Bin, x, z, facing);
                    else if (u < 0.3f) Place(PropKind.Mailbox, x, z, facing);
                    else if (u < 0.4f) Place(PropKind.Hydrant, x, z, facing);
                    else if (u < 0.55f) Place(PropKind.Bush, x, z, 0f);
                    else if (u < 0.65f) Place(PropKind.Bench, x, z, facing + 180f);
                    else if (u < 0.76f) Place(PropKind.Sign, x, z, facing);
                    else if (u < 0.84f) Place(PropKind.FlowerPot, x, z, 0f);
                    else if (u < 0.96f) BikeRack(x, z, alongX);
                    break;
                default:
                    if (u < 0.16f) Place(PropKind.Bin, x, z, facing);
                    else if (u < 0.32f) Place(PropKind.Crate, x, z, _rng.Range(0f, 90f));
                    else if (u < 0.42f) Place(PropKind.Bollard, x, z, 0f);
                    else if (u < 0.52f) Place(PropKind.Bench, x, z, facing + 180f);
                    else if (u < 0.6f) Place(PropKind.Cone, x, z, 0f);
                    else if (u < 0.7f) Place(PropKind.Hydrant, x, z, facing);
                    else if (u < 0.8f) Place(PropKind.Sign, x, z, facing);
                    else if (u < 0.92f) Place(PropKind.PhoneBox, x, z, facing);
                    break;
            }
        }

        /// <summary>The small thing that keeps another company on the sidewalk.</summary>
        private PropKind PairKind()
        {
            // A draw of its own, so the partner doesn't depend on the first item and can be the
            // same kind.
            float u = _rng.Value;
            return Theme switch
            {
                CityTheme.Suburb => u < 0.35f ? PropKind.Mailbox : u < 0.6f ? PropKind.Bin : u < 0.8f ? PropKind.Hydrant : PropKind.Sign,
                CityTheme.Harbour => u < 0.35f ? PropKind.Bollard : u < 0.75f ? PropKind.Crate : PropKind.Bin,
                _ => u < 0.3f ? PropKind.Bin : u < 0.5f ? PropKind.Bollard : u < 0.65f ? PropKind.Hydrant : u < 0.8f ? PropKind.Mailbox : PropKind.Sign,
            };
        }

        /// <summary>A few bikes side by side, across the sidewalk.</summary>
        private void BikeRack(float x, float z, bool alongX)
        {
            int count = _rng.Range(2, 4);
            for (int k = 0; k < count; k++)
            {
                // Centres the row on the slot: two bikes stand at -0.4 and 0.4, three at -0.8, 0
                // and 0.8.
                float off = (k - (count - 1) / 2f) * 0.8f;
                Place(PropKind.Bike, alongX ? x + off : x, alongX ? z : z + off, alongX ? 0f : 90f, 1f, 0.05f);
            }
        }

        /// <summary>Vehicles nose to tail in the parking lanes, clear of the junctions and crossings.</summary>
        private void ParkVehicles()
        {
            // Chance that a vehicle is tried at each step along the lane; a miss leaves a gap of 3
            // to 8 instead.
            float fill = Theme switch { CityTheme.Downtown => 0.62f, CityTheme.Suburb => 0.45f, _ => 0.55f };
            foreach (var (a, b, line, alongX) in Segments())
            {
                // Each side of the road is filled on its own, with its own random start.
                for (int side = -1; side <= 1; side += 2)
                {
                    // Starts at least 6 past the segment's beginning, matching the 6 kept free at
                    // its end.
                    float t = a + 6f + _rng.Range(0f, 3f);
                    while (t < b - 6f)
                    {
                        if (!_rng.Chance(fill))
                        {
                            t += _rng.Range(3f, 8f);
                            continue;
                        }
                        var kind = ParkedKind();
                        var size = ParkedSize(kind);
                        // The first vehicle that doesn't fit ends this side; no shorter one is
                        // tried, so the last stretch can stay empty.
                        if (t + size.Z > b - 6f) break;
                        float c = t + size.Z / 2f;
                        float off = line + side * (PARKING_OFFSET + (kind == PropKind.Bike ? 0.3f : 0f));
                        // Vehicles point the way traffic runs on their side, as in PlanTraffic: on
                        // a road along x the lower-z side heads towards +x, on a road along z the
                        // higher-x side towards +z.
                        float heading = alongX ? (side < 0 ? 90f : 270f) : (side < 0 ? 180f : 0f);
                        // Bikes stand across the lane, so they use up their width plus 0.4 of the
                        // kerb instead of their length.
                        if (kind == PropKind.Bike) heading += 90f;
                        float len = kind == PropKind.Bike ? size.X + 0.4f : size.Z;
                        Place(kind, alongX ? c : off, alongX ? off : c, heading, size, clearance: 0.2f);
                        // Leaves a gap of 1 to 2.5 before the next try. Every path through the
                        // loop moves t forwards or breaks, so it always ends.
                        t += len + _rng.Range(1f, 2.5f);
                    }
                }
            }
        }

        /// <summary>Lorries and buses come in several lengths, so the mid-sized hole finds more than one size of them at the kerb.</summary>
        private System.Numerics.Vector3 ParkedSize(PropKind kind)
        {
            // Vector3 is a value type, so stretching Z here changes this copy and not the
            // catalog's size. The caller uses the same stretched size for spacing and for placing.
            var size = PropCatalog.BaseSize(kind);
            if (kind == PropKind.Truck) size.Z *= _rng.Range(0.72f, 1.05f);
            else if (kind == PropKind.Bus) size.Z *= _rng.Range(0.75f, 1.1f);
            return size;
        }

        private PropKind ParkedKind()
        {
            // One draw against running totals; what lies above the last limit is a bike, from 10%
            // in the harbour to 18% Downtown.
            float u = _rng.Value;
            return Theme switch
            {
                CityTheme.Downtown => u < 0.48f ? PropKind.Car : u < 0.62f ? PropKind.Van : u < 0.72f ? PropKind.Bus : u < 0.82f ? PropKind.Truck : PropKind.Bike,
                CityTheme.Suburb => u < 0.56f ? PropKind.Car : u < 0.72f ? PropKind.Van : u < 0.8f ? PropKind.Truck : u < 0.87f ? PropKind.Bus : PropKind.Bike,
                _ => u < 0.4f ? PropKind.Car : u < 0.6f ? PropKind.Van : u < 0.85f ? PropKind.Truck : u < 0.9f ? PropKind.Bus : PropKind.Bike,
            };
        }

        /// <summary>Trees along the verge inside the walls; boats and crates on the harbour's quay side.</summary>
        private void FurnishVerge()
        {
            // Middle of the verge strip, measured from the city's centre; all four sides use it.
            float c = _half + SIDEWALK_WIDTH + VERGE_WIDTH / 2f;
            for (int side = 0; side < 4; side++)
            {
                // Only the +z side of the harbour is a quay.
                bool quay = Theme == CityTheme.Harbour && side == 2;
                if (quay)
                    _layout.Ground.Add(new GroundRect(GroundKind.Quay, -c - VERGE_WIDTH / 2f, c - VERGE_WIDTH / 2f, c + VERGE_WIDTH / 2f, c + VERGE_WIDTH / 2f));
                // Stops 4 short of both ends, so the strips don't crowd each other at the corners.
                // The quay's wider step makes room for boats.
                for (float t = -c + 4f; t < c - 4f; t += quay ? 10f : 7f)
                {
                    float along = t + Jitter(1f);
                    var (x, z) = side switch { 0 => (along, -c), 1 => (c, along), 2 => (along, c), _ => (-c, along) };
                    // Points along the strip, so boats lie parallel to the edge. Other props
                    // ignore it.
                    float heading = side is 0 or 2 ? 90f : 0f;
                    if (quay)
                    {
                        if (_rng.Chance(0.6f)) Place(PropKind.Boat, x, z, heading, PropCatalog.BaseSize(PropKind.Boat), clearance: 0.2f);
                        else Place(PropKind.Crate, x, z, 0f);
                        continue;
                    }
                    float u = _rng.Value;
                    var kind = u < 0.5f ? StreetTree : u < 0.75f ? PropKind.Bush : Theme == CityTheme.Harbour ? PropKind.Palm : PropKind.Pine;
                    Place(kind, x, z, _rng.Range(0f, 360f), _rng.Range(0.85f, 1.1f), 0.1f);
                }
            }
        }

        // ---- Paths --------------------------------------------------------------------------

        /// <summary>
        /// Several streams round every block, side by side across the sidewalk. Each gets its own
        /// share of the start-up crowd, so the sidewalks are busy from the first second, and walkers
        /// of neighbouring streams pass rather than meet.
        /// </summary>
        private void PlanWalkers()
        {
            for (int i = 0; i < _n; i++)
                for (int j = 0; j < _n; j++)
                    for (int stream = 0; stream < WALKER_STREAMS; stream++)
                    {
                        // Spreads the streams evenly from the shop side to the kerb: with three,
                        // they run at the start, the middle and the end of that span. It needs at
                        // least two streams, since the divisor is one less than their number.
                        float across = WALKER_SHOP_STREAM + (WALKER_KERB_STREAM - WALKER_SHOP_STREAM) * stream / (WALKER_STREAMS - 1);
                        var r = BlockRect(i, j).Inflate(across);
                        var loop = new[]
                        {
                            new Vector3(r.MinX, 0, r.MinZ), new Vector3(r.MaxX, 0, r.MinZ),
                            new Vector3(r.MaxX, 0, r.MaxZ), new Vector3(r.MinX, 0, r.MaxZ),
                        };
                        // Alternate the way round so that neighbouring streams pass each other.
                        if ((i + j + stream) % 2 == 1) Array.Reverse(loop);
                        _layout.WalkerLoops.Add(loop);
                    }
        }

        /// <summary>One loop per road: along it on one lane, a turn at the city edge, back on the other.</summary>
        private void PlanTraffic()
        {
            // Centre line of the outermost road, where the loops turn round.
            float end = _half - ROAD_WIDTH / 2f;
            foreach (float line in _lines)
            {
                // The order of the points sets the direction: out towards +x on the lower-z lane,
                // back on the other. Each value in _lines stands for two roads, one along x and
                // one along z, hence two loops.
                _layout.TrafficLoops.Add(
                [
                    new(-end, 0, line - LANE_OFFSET), new(end, 0, line - LANE_OFFSET),
                    new(end, 0, line + LANE_OFFSET), new(-end, 0, line + LANE_OFFSET),
                ]);
                // Goes out towards +z on the higher-x lane, which keeps traffic on the same hand
                // as on the roads along x.
                _layout.TrafficLoops.Add(
                [
                    new(line + LANE_OFFSET, 0, -end), new(line + LANE_OFFSET, 0, end),
                    new(line - LANE_OFFSET, 0, end), new(line - LANE_OFFSET, 0, -end),
                ]);
            }
        }

        // ---- Start positions ----------------------------------------------------------------

        /// <summary>
        /// Spawn sets on the road centre lines (junctions and points along each segment), each point
        /// clear of every prop and well apart from the others of its set.
        /// </summary>
        private void ChooseSpawnSets()
        {
            var candidates = new List<Vector3>();
            // Every pairing of two lines is a junction.
            foreach (float x in _lines)
                foreach (float z in _lines)
                    candidates.Add(new Vector3(x, 0, z));
            foreach (var (a, b, line, alongX) in Segments())
                foreach (float q in new[] { 0.25f, 0.5f, 0.75f })
                {
                    // Quarter, half and three-quarter points: a segment from 0 to 40 gives 10, 20
                    // and 30.
                    float t = a + (b - a) * q;
                    candidates.Add(alongX ? new Vector3(t, 0, line) : new Vector3(line, 0, t));
                }
            // Grows each point into a square reaching SPAWN_CLEARANCE every way and drops it if
            // anything in _occupied touches that space.
            candidates.RemoveAll(p => !_occupied.IsFree(new GroundRect(GroundKind.Lot, p.X, p.Z, p.X, p.Z).Inflate(SPAWN_CLEARANCE)));

            for (int s = 0; s < SPAWN_SETS; s++)
            {
                // Shuffled again for each set, because the greedy choice below favours early
                // entries and would otherwise repeat the same set.
                FisherYatesRandom.Shuffle_Fisher_Yates(candidates, _rng);
                var chosen = new List<Vector3>();
                // Takes points greedily at the full spacing, then relaxes it by a quarter per pass
                // while the set is short, keeping those already chosen. A spacing of 16 would go
                // 12, 9, 6.75, 5.06 and then stop, as the next falls below 4.
                for (float spacing = SPAWN_SPACING; chosen.Count < SPAWN_POINTS_PER_SET && spacing >= 4f; spacing *= 0.75f)
                    foreach (var p in candidates)
                    {
                        if (chosen.Count == SPAWN_POINTS_PER_SET) break;
                        // Compares squared distances, which saves a square root. A point already
                        // chosen is at distance 0 from itself, so a later pass can't add it twice.
                        if (chosen.TrueForAll(c => Vector3.DistanceSquared(c, p) >= spacing * spacing)) chosen.Add(p);
                    }
                // Can hold fewer than SPAWN_POINTS_PER_SET points, or none, if too few candidates
                // were clear, so readers should go by the array's length.
                _layout.SpawnSets.Add(chosen.ToArray());
            }
        }
    }
}
