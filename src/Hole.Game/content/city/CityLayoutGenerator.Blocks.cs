/*
 * Builds up one building block: ground first, then large feature buildings, then ordinary lots.
 * FillBuildingBlock keeps a shrinking rectangle, rest; each TryPlaceFeature call cuts a strip off
 * it, and SplitLots divides what remains. FillLot turns each lot into a car park, or into a
 * building with a garden and, in the suburb, fences. Random draws come from the shared _rng, so
 * adding, removing or reordering a draw changes what follows for the same seed. Sizes go to Place
 * as they are before the heading turns them.
 */
using hole.world;

namespace hole.content.city;

public static partial class CityLayoutGenerator
{
    private sealed partial class Generation
    {
        /// <summary>
        /// Bare strip kept on both sides of a feature's depth, so a building 12 deep uses up a
        /// strip 15 deep.
        /// </summary>
        private const float FEATURE_SETBACK = 1.5f;

        private void FillBuildingBlock(GroundRect block, List<int> features)
        {
            // The whole block gets one ground kind; car park lines and the like are added to the
            // list after it.
            _layout.Ground.Add(block with { Kind = Theme switch { CityTheme.Suburb => GroundKind.Lawn, CityTheme.Harbour => GroundKind.Quay, _ => GroundKind.Plaza } });
            var rest = block;
            int side = _rng.Range(0, 4);
            foreach (int c in features)
            {
                // The first feature that fails ends the list, and the space still in rest goes to
                // ordinary lots.
                if (!TryPlaceFeature(ref rest, block, c, side)) break;
                // Moves to the opposite side, so two features face each other across the block: 1
                // becomes 3, and 3 becomes 1 again.
                side = (side + 2) % 4;
            }
            foreach (var lot in SplitLots(rest)) FillLot(lot, block);
        }

        /// <summary>
        /// Puts the block's building of size class <paramref name="sizeClass"/> against one side (0 south,
        /// 1 east, 2 north, 3 west) and returns in <paramref name="rest"/> what is left of the block.
        /// </summary>
        private bool TryPlaceFeature(ref GroundRect rest, GroundRect block, int sizeClass, int side)
        {
            // An extent inside the class's band, then a footprint of that diagonal.
            float extent = (2f * sizeClass - _rng.Range(0.2f, 1.6f)) / SizeClasses.FIT_MARGIN;
            // The extent is the footprint's diagonal, so the sides must satisfy long² + short² =
            // extent². With extent 20 and aspect 0.75, the long side is 16 and the short side 12.
            float aspect = _rng.Range(0.5f, 0.85f);
            float longSide = extent / MathF.Sqrt(1f + aspect * aspect);
            float shortSide = longSide * aspect;
            bool alongX = side is 0 or 2;
            float room = (alongX ? rest.Depth : rest.Width) - 2f * FEATURE_SETBACK;
            float span = (alongX ? rest.Width : rest.Depth) - 2f * FEATURE_SETBACK;
            if (shortSide > room)
            {
                // Too deep for what is left: the depth is cut to the room and the length grows to
                // keep the diagonal, and so the size class. Extent 20 with room 10 gives a length
                // of about 17.3.
                shortSide = room;
                longSide = MathF.Sqrt(extent * extent - shortSide * shortSide);
            }
            // Rejects slivers, including the case where the room is tiny or negative, and
            // buildings longer than the strip. Nothing has been cut from rest at this point.
            if (shortSide < 6f || longSide > span + 0.01f) return false;

            var (kind, height) = FeatureKind(sizeClass);
            // Half the spare length, which is how far the centre can shift either way before an
            // end crosses its setback.
            float slack = ((alongX ? rest.Width : rest.Depth) - 2f * FEATURE_SETBACK - longSide) / 2f;
            float along = Jitter(slack);
            float x, z, heading;
            GroundRect lot;
            switch (side)
            {
                // Each case pushes the building against its side, turns its front outwards to the
                // street, and moves the matching edge of rest inwards by the full strip. The lot
                // and the new rest share that edge, so they never overlap.
                case 0:
                    x = rest.Center.X + along; z = rest.MinZ + FEATURE_SETBACK + shortSide / 2f; heading = 180f;
                    lot = rest with { MaxZ = rest.MinZ + shortSide + 2f * FEATURE_SETBACK };
                    rest = rest with { MinZ = lot.MaxZ };
                    break;
                case 2:
                    x = rest.Center.X + along; z = rest.MaxZ - FEATURE_SETBACK - shortSide / 2f; heading = 0f;
                    lot = rest with { MinZ = rest.MaxZ - shortSide - 2f * FEATURE_SETBACK };
                    rest = rest with { MaxZ = lot.MinZ };
                    break;
                case 1:
                    x = rest.MaxX - FEATURE_SETBACK - shortSide / 2f; z = rest.Center.Y + along; heading = 90f;
                    lot = rest with { MinX = rest.MaxX - shortSide - 2f * FEATURE_SETBACK };
                    rest = rest with { MaxX = lot.MinX };
                    break;
                default:
                    x = rest.MinX + FEATURE_SETBACK + shortSide / 2f; z = rest.Center.Y + along; heading = 270f;
                    lot = rest with { MaxX = rest.MinX + shortSide + 2f * FEATURE_SETBACK };
                    rest = rest with { MinX = lot.MaxX };
                    break;
            }
            // The long side is the size's X in all four cases; the 90 and 270 headings turn it to
            // run along z.
            if (!Place(kind, x, z, heading, new System.Numerics.Vector3(longSide, height, shortSide), clearance: 0f)) return false;
            FillGarden(lot, block, 3);
            return true;
        }

        /// <summary>
        /// Larger classes get the rarer kinds. Only the chosen arm draws a height, so one call
        /// costs one draw. The last arm serves the harbour.
        /// </summary>
        private (PropKind, float) FeatureKind(int sizeClass) => Theme switch
        {
            CityTheme.Downtown => sizeClass >= 16 ? (PropKind.Landmark, _rng.Range(28f, 48f))
                : sizeClass >= 11 ? (PropKind.Tower, _rng.Range(40f, 72f))
                : (PropKind.Office, _rng.Range(18f, 32f)),
            CityTheme.Suburb => sizeClass >= 15 ? (PropKind.Landmark, _rng.Range(10f, 16f))
                : sizeClass >= 10 ? (PropKind.Shop, _rng.Range(7f, 11f))
                : (PropKind.House, _rng.Range(7f, 9f)),
            _ => sizeClass >= 15 ? (PropKind.Landmark, _rng.Range(14f, 22f)) : (PropKind.Warehouse, _rng.Range(8f, 14f)),
        };

        /// <summary>
        /// Shortest and longest side aimed at when cutting, then the setback between lot edge and
        /// building.
        /// </summary>
        private (float Min, float Max, float Setback) LotRule => Theme switch
        {
            CityTheme.Suburb => (10f, 14f, 2f),
            CityTheme.Harbour => (12f, 24f, 1.2f),
            _ => (8f, 22f, 2.5f),
        };

        /// <summary>Cuts a rectangle into lots, always across its longer side, until every lot fits the theme's size.</summary>
        private List<GroundRect> SplitLots(GroundRect area)
        {
            // An area under 4 on either side gives an empty list, which is how a block used up by
            // features ends without lots.
            var lots = new List<GroundRect>();
            var (min, max, _) = LotRule;
            var stack = new Stack<GroundRect>();
            if (area.Width >= 4f && area.Depth >= 4f) stack.Push(area);
            while (stack.Count > 0)
            {
                var r = stack.Pop();
                bool splitX = r.Width >= r.Depth;
                float len = splitX ? r.Width : r.Depth;
                // A side shorter than twice the minimum can't give two legal lots, so it stays
                // whole even above the maximum. In the suburb (10 to 14) a side of 18 is kept,
                // while 20 is cut.
                if (len <= max || len < 2f * min)
                {
                    lots.Add(r);
                    continue;
                }
                // The clamp keeps both halves at or above the minimum. A suburb side of 24 with a
                // draw of 0.35 would be cut at 8.4; it is cut at 10 instead, leaving 14. Both
                // halves are shorter than the whole, so the loop ends.
                float cut = MathF.Max(min, MathF.Min(len - min, len * _rng.Range(0.35f, 0.65f)));
                if (splitX)
                {
                    stack.Push(r with { MaxX = r.MinX + cut });
                    stack.Push(r with { MinX = r.MinX + cut });
                }
                else
                {
                    stack.Push(r with { MaxZ = r.MinZ + cut });
                    stack.Push(r with { MinZ = r.MinZ + cut });
                }
            }
            return lots;
        }

        private void FillLot(GroundRect lot, GroundRect block)
        {
            // A lot that becomes a car park gets no building, garden or fence.
            if (WantsCarPark(lot))
            {
                FillCarPark(lot);
                return;
            }
            var (_, _, setback) = LotRule;
            float w = lot.Width - 2f * setback;
            float d = lot.Depth - 2f * setback;
            // A lot too small for a building after its setbacks still gets its garden.
            if (w >= 3f && d >= 3f)
            {
                float side = MathF.Max(w, d);
                var (kind, height) = LotBuilding(side);
                // A kiosk is capped at 3 by 3 and stands in the middle, leaving the rest of the
                // lot to the garden.
                if (kind == PropKind.Kiosk) { w = MathF.Min(w, 3f); d = MathF.Min(d, 3f); }
                // The front faces the nearest street.
                float heading = NearestStreetHeading(lot.Center.X, lot.Center.Y, block);
                // Here w runs along world x and d along world z. A quarter turn swaps the two, so
                // they are swapped beforehand and the footprint still fits the lot. Exact
                // comparison works because NearestStreetHeading returns these very literals.
                bool quarter = heading is 90f or 270f;
                var size = quarter ? new System.Numerics.Vector3(d, height, w) : new System.Numerics.Vector3(w, height, d);
                Place(kind, lot.Center.X, lot.Center.Y, heading, size, clearance: 0f);
            }
            FillGarden(lot, block, Theme == CityTheme.Suburb ? 5 : 2);
            if (Theme == CityTheme.Suburb) FenceLot(lot, block);
        }

        /// <summary>
        /// Chooses by the longer side of the buildable area. In Downtown, 12 and up is a tower or
        /// office, 6 to 12 a shop or office, and below that a kiosk of fixed height.
        /// </summary>
        private (PropKind, float) LotBuilding(float side) => Theme switch
        {
            CityTheme.Downtown => side >= 12f
                ? (_rng.Chance(0.4f) ? (PropKind.Tower, _rng.Range(30f, 55f)) : (PropKind.Office, _rng.Range(14f, 30f)))
                : side >= 6f ? (_rng.Chance(0.5f) ? (PropKind.Shop, _rng.Range(5f, 8f)) : (PropKind.Office, _rng.Range(10f, 18f)))
                : (PropKind.Kiosk, 3f),
            CityTheme.Suburb => side > 12f ? (PropKind.Shop, _rng.Range(5f, 7f)) : (PropKind.House, _rng.Range(5f, 7.5f)),
            _ => side >= 10f ? (PropKind.Warehouse, _rng.Range(7f, 11f)) : (PropKind.Shop, _rng.Range(4.5f, 7f)),
        };

        /// <summary>Heading (0 = +z) from a point in a block towards the block edge it is closest to.</summary>
        private static float NearestStreetHeading(float x, float z, GroundRect block)
        {
            float south = z - block.MinZ, north = block.MaxZ - z, west = x - block.MinX, east = block.MaxX - x;
            float m = MathF.Min(MathF.Min(south, north), MathF.Min(west, east));
            // The minimum is one of the four distances unchanged, so exact equality is enough.
            // Ties go to south, then north, then east: a lot at the block's exact centre faces
            // south.
            return m == south ? 180f : m == north ? 0f : m == east ? 90f : 270f;
        }

        /// <summary>Greenery, planters or cargo in the free parts of a lot.</summary>
        private void FillGarden(GroundRect lot, GroundRect block, int tries)
        {
            // The attempt limit follows the props still wanted: with tries at 2 it starts at 6 and
            // drops to 3 once one prop stands. Skipped and refused spots use up attempts too, so a
            // crowded lot can't stall the loop.
            for (int t = 0; t < tries * 3 && tries > 0; t++)
            {
                var kind = GardenKind();
                // Kiosks come from a newsstand up to a café pavilion.
                var size = PropCatalog.BaseSize(kind) * (kind == PropKind.Kiosk ? _rng.Range(1f, 2.6f) : 1f);
                // Half the longer side plus a little air, so the prop stays inside the lot
                // whichever quarter turn is drawn.
                float r = MathF.Max(size.X, size.Z) / 2f + 0.2f;
                // Also keeps the ranges below from turning inside out when the lot is smaller than
                // the prop.
                if (lot.Width < 2f * r + 0.4f || lot.Depth < 2f * r + 0.4f) continue;
                float x = _rng.Range(lot.MinX + r, lot.MaxX - r);
                float z = _rng.Range(lot.MinZ + r, lot.MaxZ - r);
                if (Place(kind, x, z, _rng.Range(0, 4) * 90f, size, clearance: 0.3f)) tries--;
            }
        }

        private PropKind GardenKind()
        {
            // One draw against running totals, so a kind's share is the gap between neighbouring
            // limits: in the suburb, BigTree takes 0.55 to 0.65, or 10%.
            float u = _rng.Value;
            return Theme switch
            {
                CityTheme.Suburb => u < 0.3f ? PropKind.Bush : u < 0.55f ? PropKind.Tree : u < 0.65f ? PropKind.BigTree
                    : u < 0.8f ? PropKind.FlowerPot : u < 0.88f ? PropKind.Car : u < 0.94f ? PropKind.Mailbox : PropKind.Bike,
                CityTheme.Harbour => u < 0.35f ? PropKind.Crate : u < 0.55f ? PropKind.Container : u < 0.7f ? PropKind.Cone
                    : u < 0.82f ? PropKind.Palm : u < 0.92f ? PropKind.Van : PropKind.Truck,
                _ => u < 0.3f ? PropKind.FlowerPot : u < 0.5f ? PropKind.Bush : u < 0.65f ? PropKind.Bin
                    : u < 0.8f ? PropKind.Bench : u < 0.9f ? PropKind.Tree : PropKind.Kiosk,
            };
        }

        /// <summary>Garden fences along the parts of a lot's edge that face the street, with a gap for the gate.</summary>
        private void FenceLot(GroundRect lot, GroundRect block)
        {
            const float INSET = 0.4f;
            const float LEN = 3f;
            void Run(float a, float b, float fixedCoord, bool alongX)
            {
                // Whole pieces only; the remainder stays open at the far end. A suburb lot 14 wide
                // gives a run of 13, so four pieces and 1 left over.
                int count = (int)((b - a) / LEN);
                // The gate is a piece left out, never the first one. Runs of one or two pieces
                // have no gate, since -1 matches no index.
                int gate = count > 2 ? _rng.Range(1, count - 1) : -1;
                for (int k = 0; k < count; k++)
                {
                    if (k == gate) continue;
                    float t = a + (k + 0.5f) * LEN;
                    if (alongX) Place(PropKind.Fence, t, fixedCoord, 0f, new System.Numerics.Vector3(LEN - 0.1f, 1.1f, 0.15f), clearance: 0f);
                    else Place(PropKind.Fence, fixedCoord, t, 90f, new System.Numerics.Vector3(LEN - 0.1f, 1.1f, 0.15f), clearance: 0f);
                }
            }
            // An edge is fenced only where it lies on the block's own edge, so borders between
            // neighbouring lots stay open and a corner lot gets two runs. The tolerance absorbs
            // rounding from the cuts.
            if (lot.MinZ <= block.MinZ + 0.01f) Run(lot.MinX + 0.5f, lot.MaxX - 0.5f, block.MinZ + INSET, true);
            if (lot.MaxZ >= block.MaxZ - 0.01f) Run(lot.MinX + 0.5f, lot.MaxX - 0.5f, block.MaxZ - INSET, true);
            if (lot.MinX <= block.MinX + 0.01f) Run(lot.MinZ + 0.5f, lot.MaxZ - 0.5f, block.MinX + INSET, false);
            if (lot.MaxX >= block.MaxX - 0.01f) Run(lot.MinZ + 0.5f, lot.MaxZ - 0.5f, block.MaxX - INSET, false);
        }
    }
}
