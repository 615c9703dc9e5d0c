/*
 * Lays out park blocks and then gives the animals their roaming areas. FillPark divides a block by
 * two crossing paths into four quadrants, plants three and records the fourth in _meadows.
 * PlanAnimals turns those records into animal areas, so it has to run after the parks are filled.
 * It also adds one street area round a block for the cats. Both write to the shared _layout and
 * draw from the shared _rng.
 */
using System.Numerics;
using hole.world;

namespace hole.content.city;

public static partial class CityLayoutGenerator
{
    private sealed partial class Generation
    {
        private const float PATH_WIDTH = 3f;
        /// <summary>
        /// Filled in the order the parks are laid out, which decides which species group each
        /// meadow gets.
        /// </summary>
        private readonly List<(GroundRect Meadow, int Park)> _meadows = new();

        /// <summary>A lawn crossed by two paths, a monument or fountain at the crossing, trees and benches, and a meadow kept open for animals.</summary>
        private void FillPark(GroundRect block, int parkIndex)
        {
            _layout.Ground.Add(block with { Kind = GroundKind.Lawn });
            var c = block.Center;
            float h = PATH_WIDTH / 2f;
            _layout.Ground.Add(new GroundRect(GroundKind.Plaza, block.MinX, c.Y - h, block.MaxX, c.Y + h));
            _layout.Ground.Add(new GroundRect(GroundKind.Plaza, c.X - h, block.MinZ, c.X + h, block.MaxZ));
            _layout.Ground.Add(new GroundRect(GroundKind.Plaza, c.X - 7f, c.Y - 7f, c.X + 7f, c.Y + 7f));
            // The centrepiece stands on the crossing itself, so it goes in before the path strips
            // are added to _occupied.
            if (Theme == CityTheme.Downtown && parkIndex == 0) Place(PropKind.Monument, c.X, c.Y, 0f, 1f, 0f);
            else Place(PropKind.Fountain, c.X, c.Y, 0f, 1f, 0f);
            // The paths themselves stay walkable.
            _occupied.Add(new GroundRect(GroundKind.Plaza, block.MinX, c.Y - h, block.MaxX, c.Y + h));
            _occupied.Add(new GroundRect(GroundKind.Plaza, c.X - h, block.MinZ, c.X + h, block.MaxZ));
            // At 5.5 from the centre these stand clear of the paths, which reach 1.5, and inside
            // the paved square, which reaches 7.
            foreach (var (dx, dz) in new[] { (5.5f, 5.5f), (-5.5f, 5.5f), (5.5f, -5.5f), (-5.5f, -5.5f) })
                Place(_rng.Chance(0.6f) ? PropKind.Statue : PropKind.FlowerPot, c.X + dx, c.Y + dz, _rng.Range(0, 4) * 90f);

            // Side of a quadrant: what the path leaves of the block, halved. The quadrants are
            // measured from the block's corners, so they meet the path edges.
            float q = (BLOCK_SIZE - PATH_WIDTH) / 2f;
            var quadrants = new[]
            {
                new GroundRect(GroundKind.Lawn, block.MinX, block.MinZ, block.MinX + q, block.MinZ + q),
                new GroundRect(GroundKind.Lawn, block.MaxX - q, block.MinZ, block.MaxX, block.MinZ + q),
                new GroundRect(GroundKind.Lawn, block.MinX, block.MaxZ - q, block.MinX + q, block.MaxZ),
                new GroundRect(GroundKind.Lawn, block.MaxX - q, block.MaxZ - q, block.MaxX, block.MaxZ),
            };
            int meadow = _rng.Range(0, 4);
            for (int k = 0; k < 4; k++)
            {
                var quad = quadrants[k];
                if (k == meadow)
                {
                    _meadows.Add((quad, parkIndex));
                    // Open grass: only a few bushes in the corners so the animals have room.
                    Place(PropKind.Bush, quad.MinX + 1.2f, quad.MinZ + 1.2f, 0f);
                    Place(PropKind.Bush, quad.MaxX - 1.2f, quad.MaxZ - 1.2f, 0f);
                    // Reserves the middle of the meadow. The inset of 2.5 leaves the two corner
                    // bushes, 1.2 in from the edges, outside it.
                    _occupied.Add(quad.Inflate(-2.5f));
                    continue;
                }
                // Sixteen attempts, not sixteen props: Place's answer is ignored, so a refused
                // spot simply stays grass.
                for (int t = 0; t < 16; t++)
                {
                    float u = _rng.Value;
                    var kind = u < 0.3f ? StreetTree : u < 0.45f ? PropKind.BigTree : u < 0.6f ? (Theme == CityTheme.Harbour ? PropKind.Palm : PropKind.Pine)
                        : u < 0.8f ? PropKind.Bush : u < 0.9f ? PropKind.FlowerPot : u < 0.95f ? PropKind.Kiosk : PropKind.Bin;
                    // Half the harbour's kiosks become boats, about 2.5% of the attempts each.
                    if (kind == PropKind.Kiosk && Theme == CityTheme.Harbour && _rng.Chance(0.5f)) kind = PropKind.Boat;
                    var size = PropCatalog.BaseSize(kind) * (kind == PropKind.Kiosk ? _rng.Range(1f, 2.6f) : 1f);
                    // Half the longer side plus 0.3 keeps the prop within its quadrant at any
                    // quarter turn.
                    float r = MathF.Max(size.X, size.Z) / 2f + 0.3f;
                    Place(kind, _rng.Range(quad.MinX + r, quad.MaxX - r), _rng.Range(quad.MinZ + r, quad.MaxZ - r), _rng.Range(0, 4) * 90f, size, clearance: 0.4f);
                }
            }

            // Benches and lamps line the paths.
            for (float t = 9f; t < q - 1f; t += 6f)
                foreach (int sign in new[] { -1, 1 })
                {
                    // Measured from the path's edge rather than its middle, so the first pair sits
                    // 10.5 from the centre, outside the paved square.
                    float along = sign * (t + h);
                    // The spacing is 6, so the remainder alternates between 9 and 3: at 9 a lamp,
                    // at 15 a bench, at 21 a lamp. The other side of the path gets the opposite,
                    // so a lamp always faces a bench.
                    Place((int)t % 12 == 9 ? PropKind.Lamp : PropKind.Bench, c.X + along, c.Y + h + 0.6f, 180f, 1f, 0.05f);
                    Place((int)t % 12 == 9 ? PropKind.Bench : PropKind.Lamp, c.X + along, c.Y - h - 0.6f, 0f, 1f, 0.05f);
                    // The path along z has benches on its east side and bins on its west, both
                    // turned towards the path.
                    Place(PropKind.Bench, c.X + h + 0.6f, c.Y + along, 270f, 1f, 0.05f);
                    Place(PropKind.Bin, c.X - h - 0.6f, c.Y + along, 90f, 1f, 0.05f);
                }
        }

        private static readonly string[][] _animalGroups =
        [
            ["Elephant", "Giraffe", "Penguin", "Bear"],
            ["Cow", "Horse", "Rabbit"],
            ["Deer", "Wolf", "Snake", "Spider"],
        ];

        /// <summary>Each park's meadow hosts some of the species; cats roam the sidewalks round one block.</summary>
        private void PlanAnimals((BlockRole Role, int ParkIndex, List<int> Features)[,] roles)
        {
            // Fresh lists, so that merging groups leaves the static table as it is.
            var groups = _animalGroups.Select(g => new List<string>()).ToList();
            int areas = Math.Min(_meadows.Count, _animalGroups.Length);
            // With fewer meadows than groups the surplus wraps round: two meadows give the first
            // groups 0 and 2, the second group 1. Without meadows the divisor becomes 1 to avoid a
            // division by zero, and the result goes unused. Meadows beyond the third host no
            // animals.
            for (int g = 0; g < _animalGroups.Length; g++) groups[g % Math.Max(1, areas)].AddRange(_animalGroups[g]);
            for (int a = 0; a < areas; a++)
            {
                var m = _meadows[a].Meadow;
                var centre = new Vector3(m.Center.X, 0, m.Center.Y);
                // Stays 3 inside the meadow's nearest edge.
                float radius = MathF.Min(m.Width, m.Depth) / 2f - 3f;
                var loop = new Vector3[10];
                for (int k = 0; k < loop.Length; k++)
                {
                    float angle = MathF.Tau * k / loop.Length;
                    // Ten points 36 degrees apart, each pulled in to between 75% and 100% of the
                    // radius, so the loop is uneven but never leaves the circle.
                    float r = radius * (0.75f + 0.25f * _rng.Value);
                    loop[k] = centre + new Vector3(MathF.Sin(angle) * r, 0, MathF.Cos(angle) * r);
                }
                _layout.AnimalAreas.Add(new AnimalArea($"Meadow {a}", groups[a].ToArray(), centre, radius, loop));
            }

            // With no meadow at all the wild species still get somewhere to roam: the verge.
            var cats = new List<string> { "Cat" };
            if (areas == 0) cats.AddRange(_animalGroups.SelectMany(g => g));
            int bi, bj;
            do
            {
                // Draws again while the block is a park. Each filled park adds one meadow, so the
                // count reaches _n * _n only when every block is a park; without that check the
                // loop would then never end.
                bi = _rng.Range(0, _n);
                bj = _rng.Range(0, _n);
            } while (roles[bi, bj].Role == BlockRole.Park && _meadows.Count < _n * _n);
            // Moves the loop 1.8 out from the block, onto the sidewalk around it.
            var walk = BlockRect(bi, bj).Inflate(1.8f);
            _layout.AnimalAreas.Add(new AnimalArea("Streets", cats.ToArray(), new Vector3(walk.Center.X, 0, walk.Center.Y), walk.Width / 2f,
            [
                new(walk.MinX, 0, walk.MinZ), new(walk.MinX, 0, walk.MaxZ), new(walk.MaxX, 0, walk.MaxZ), new(walk.MaxX, 0, walk.MinZ),
            ]));
        }
    }
}
