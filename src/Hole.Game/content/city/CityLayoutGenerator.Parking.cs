using System.Numerics;
using hole.world;

namespace hole.content.city;

public static partial class CityLayoutGenerator
{
    private sealed partial class Generation
    {
        /// <summary>How often a lot big enough for it is a car park (a container yard in the harbour) instead of a building.</summary>
        private const float CAR_PARK_CHANCE = 0.45f;

        private const float CAR_PARK_MIN_SIDE = 11f;
        private const float CAR_PARK_MARGIN = 0.8f;
        private const float AISLE = 5.5f;
        private const float BAY_LINE = 0.12f;

        private bool WantsCarPark(GroundRect lot) =>
            MathF.Min(lot.Width, lot.Depth) >= CAR_PARK_MIN_SIDE && _rng.Chance(CAR_PARK_CHANCE);

        /// <summary>
        /// Rows of bays along the lot's longer side, back to back in pairs with an aisle between the
        /// pairs, every bay taken but a few. Packed like this, a hole a few sizes up takes a whole row
        /// at a time.
        /// </summary>
        private void FillCarPark(GroundRect lot)
        {
            bool harbour = Theme == CityTheme.Harbour;
            float bay = harbour ? 2.9f : 2.6f;
            float row = harbour ? 6.6f : 5.2f;
            var inner = lot.Inflate(-CAR_PARK_MARGIN);
            bool alongX = inner.Width >= inner.Depth;
            float length = alongX ? inner.Width : inner.Depth;
            float across = alongX ? inner.Depth : inner.Width;
            int bays = (int)(length / bay);
            float first = (length - bays * bay) / 2f + bay / 2f;

            int inPair = 0;
            for (float c = 0f; c + row <= across + 0.01f; )
            {
                // Noses towards the aisle: the first row of a pair faces back, the second forward.
                float heading = alongX ? (inPair == 0 ? 180f : 0f) : (inPair == 0 ? 270f : 90f);
                float mid = c + row / 2f;
                for (int k = 0; k < bays; k++)
                {
                    float t = first + k * bay;
                    float x = alongX ? inner.MinX + t : inner.MinX + mid;
                    float z = alongX ? inner.MinZ + mid : inner.MinZ + t;
                    BayLine(inner, alongX, t - bay / 2f, c, row);
                    if (ParkedInBay() is { } kind) Place(kind, x, z, heading, PropCatalog.BaseSize(kind), clearance: 0.05f);
                }
                BayLine(inner, alongX, first + bays * bay - bay / 2f, c, row);
                c += row;
                inPair++;
                if (inPair == 2)
                {
                    inPair = 0;
                    c += AISLE;
                }
            }
        }

        /// <summary>The white line between two bays, <paramref name="t"/> along the rows, across one row from <paramref name="c"/>.</summary>
        private void BayLine(GroundRect inner, bool alongX, float t, float c, float row)
        {
            float h = BAY_LINE / 2f;
            _layout.Ground.Add(alongX
                ? new GroundRect(GroundKind.LaneMark, inner.MinX + t - h, inner.MinZ + c + 0.3f, inner.MinX + t + h, inner.MinZ + c + row - 0.3f)
                : new GroundRect(GroundKind.LaneMark, inner.MinX + c + 0.3f, inner.MinZ + t - h, inner.MinX + c + row - 0.3f, inner.MinZ + t + h));
        }

        private PropKind? ParkedInBay()
        {
            float u = _rng.Value;
            return Theme switch
            {
                CityTheme.Harbour => u < 0.7f ? PropKind.Container : u < 0.82f ? PropKind.Van : null,
                _ => u < 0.74f ? PropKind.Car : u < 0.88f ? PropKind.Van : null,
            };
        }
    }
}
