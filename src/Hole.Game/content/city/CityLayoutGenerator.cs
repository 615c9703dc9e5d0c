using System.Numerics;
using hole.platform.core;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Lays out a whole city from its map record: a square grid of streets with sidewalks, crossings
/// and lane marks; blocks of buildings of every size (one block holds the one building of each
/// size class from 7 up, so a growing hole always has its next meal); street furniture, trees,
/// parked vehicles, parks with monuments; start positions on the streets; and the paths that
/// people, traffic and animals will follow. It draws only from its own random source seeded by
/// the record, so the same record always gives the same city.
/// </summary>
public static partial class CityLayoutGenerator
{
    public const float ROAD_WIDTH = 12f;
    public const float SIDEWALK_WIDTH = 3.5f;
    public const float BLOCK_SIZE = 44f;
    public const float PITCH = BLOCK_SIZE + 2 * SIDEWALK_WIDTH + ROAD_WIDTH;
    public const float LANE_OFFSET = 2f;

    /// <summary>
    /// Walker streams round every block, evenly spread from one along the shop fronts to one inside
    /// the row of lamps and trees at 2.8 m from the lot.
    /// </summary>
    public const int WALKER_STREAMS = 3;
    public const float WALKER_SHOP_STREAM = 0.6f;
    public const float WALKER_KERB_STREAM = 1.9f;

    /// <summary>How far a walker may stray to either side of its stream: half the room between two streams.</summary>
    public const float WALKER_STREAM_HALF_WIDTH = (WALKER_KERB_STREAM - WALKER_SHOP_STREAM) / (2f * (WALKER_STREAMS - 1));

    public const float PARKING_OFFSET = 4.6f;

    /// <summary>Verge between the outer sidewalk and the invisible wall.</summary>
    public const float VERGE_WIDTH = 4f;

    public const int SPAWN_SETS = 3;
    public const int SPAWN_POINTS_PER_SET = 20;
    public const float SPAWN_SPACING = 14f;

    /// <summary>Start positions keep this far from every prop, so no hole starts under a bus or a wall.</summary>
    public const float SPAWN_CLEARANCE = 2f;

    /// <summary>The smallest size class that a building of its own in some block provides.</summary>
    public const int FIRST_FEATURE_CLASS = 7;

    private static readonly int[] _extraFeatureClasses = [19, 18, 17, 16, 15, 14, 13, 12, 11, 10, 9, 18, 17, 16, 15, 14, 13, 12, 11, 10, 9, 8];

    public static readonly string[] ANIMAL_SPECIES =
        ["Bear", "Cat", "Cow", "Deer", "Elephant", "Giraffe", "Horse", "Penguin", "Rabbit", "Snake", "Spider", "Wolf"];

    public static CityLayout Generate(MapParameters map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.blocks < MapCatalog.MIN_BLOCKS || map.blocks > MapCatalog.MAX_BLOCKS)
            throw new ArgumentOutOfRangeException(nameof(map), map.blocks, $"A city has {MapCatalog.MIN_BLOCKS} to {MapCatalog.MAX_BLOCKS} blocks a side.");
        return new Generation(map).Run();
    }

    private enum BlockRole
    {
        Buildings,
        Park,
    }

    private sealed partial class Generation
    {
        private readonly MapParameters _map;
        private readonly UniformRandom _rng;
        private readonly Occupancy _occupied = new();
        private readonly CityLayout _layout;
        private readonly int _n;
        private readonly float _half;
        private readonly float[] _lines;

        public Generation(MapParameters map)
        {
            _map = map;
            _rng = new UniformRandom(map.seed);
            _n = map.blocks;
            _half = (_n * PITCH + ROAD_WIDTH) / 2f;
            _lines = new float[_n + 1];
            for (int i = 0; i <= _n; i++) _lines[i] = -_half + ROAD_WIDTH / 2f + i * PITCH;
            float play = _half + SIDEWALK_WIDTH + VERGE_WIDTH;
            float floor = play + 90f;
            _layout = new CityLayout
            {
                Map = map,
                HalfExtent = _half,
                PlayArea = new GroundRect(GroundKind.Lawn, -play, -play, play, play),
                FloorArea = new GroundRect(map.theme == CityTheme.Harbour ? GroundKind.Water : GroundKind.Lawn, -floor, -floor, floor, floor),
            };
            _layout.RoadLines.AddRange(_lines);
        }

        private CityTheme Theme => _map.theme;

        public CityLayout Run()
        {
            LayStreets();
            var roles = AssignBlocks();
            for (int i = 0; i < _n; i++)
                for (int j = 0; j < _n; j++)
                {
                    var rect = BlockRect(i, j);
                    if (roles[i, j].Role == BlockRole.Park) FillPark(rect, roles[i, j].ParkIndex);
                    else FillBuildingBlock(rect, roles[i, j].Features);
                }
            FurnishSidewalks();
            ParkVehicles();
            FurnishVerge();
            PlanWalkers();
            PlanTraffic();
            PlanAnimals(roles);
            ChooseSpawnSets();
            return _layout;
        }

        private GroundRect BlockRect(int i, int j)
        {
            float x0 = _lines[i] + ROAD_WIDTH / 2f + SIDEWALK_WIDTH;
            float z0 = _lines[j] + ROAD_WIDTH / 2f + SIDEWALK_WIDTH;
            return new GroundRect(GroundKind.Lot, x0, z0, x0 + BLOCK_SIZE, z0 + BLOCK_SIZE);
        }

        // ---- Streets ----------------------------------------------------------------------

        private void LayStreets()
        {
            var g = _layout.Ground;
            float outer = _half + SIDEWALK_WIDTH;
            g.Add(new GroundRect(GroundKind.Asphalt, -_half, -_half, _half, _half));
            // The sidewalk ring outside the outer roads.
            g.Add(new GroundRect(GroundKind.Sidewalk, -outer, -outer, outer, -_half));
            g.Add(new GroundRect(GroundKind.Sidewalk, -outer, _half, outer, outer));
            g.Add(new GroundRect(GroundKind.Sidewalk, -outer, -_half, -_half, _half));
            g.Add(new GroundRect(GroundKind.Sidewalk, _half, -_half, outer, _half));
            AddKerbs(new GroundRect(GroundKind.Kerb, -_half, -_half, _half, _half), inward: true);

            for (int i = 0; i < _n; i++)
                for (int j = 0; j < _n; j++)
                {
                    var block = BlockRect(i, j);
                    var walk = block.Inflate(SIDEWALK_WIDTH);
                    g.Add(walk with { Kind = GroundKind.Sidewalk });
                    AddKerbs(walk, inward: false);
                }

            // Zebra crossings on every approach to every junction, dashes down the middle of every segment.
            for (int i = 0; i <= _n; i++)
                for (int j = 0; j <= _n; j++)
                {
                    float x = _lines[i], z = _lines[j];
                    float edge = ROAD_WIDTH / 2f;
                    if (i < _n) AddZebra(x + edge + 0.6f, z, alongX: true);
                    if (i > 0) AddZebra(x - edge - 3.6f, z, alongX: true);
                    if (j < _n) AddZebra(x, z + edge + 0.6f, alongX: false);
                    if (j > 0) AddZebra(x, z - edge - 3.6f, alongX: false);
                }
            foreach (var (a, b, fixedCoord, alongX) in Segments())
            {
                for (float t = a + 6f; t + 2.5f < b - 5f; t += 5f)
                {
                    g.Add(alongX
                        ? new GroundRect(GroundKind.LaneMark, t, fixedCoord - 0.1f, t + 2.5f, fixedCoord + 0.1f)
                        : new GroundRect(GroundKind.LaneMark, fixedCoord - 0.1f, t, fixedCoord + 0.1f, t + 2.5f));
                }
            }
        }

        private void AddKerbs(GroundRect r, bool inward)
        {
            const float K = 0.3f;
            float o = inward ? 0f : -K;
            _layout.Ground.Add(new GroundRect(GroundKind.Kerb, r.MinX + o, r.MinZ + o, r.MaxX - o, r.MinZ + o + K));
            _layout.Ground.Add(new GroundRect(GroundKind.Kerb, r.MinX + o, r.MaxZ - o - K, r.MaxX - o, r.MaxZ - o));
            _layout.Ground.Add(new GroundRect(GroundKind.Kerb, r.MinX + o, r.MinZ + o, r.MinX + o + K, r.MaxZ - o));
            _layout.Ground.Add(new GroundRect(GroundKind.Kerb, r.MaxX - o - K, r.MinZ + o, r.MaxX - o, r.MaxZ - o));
        }

        /// <summary>Stripes 3 m long across the road, starting at <paramref name="start"/> along the road's direction.</summary>
        private void AddZebra(float x, float z, bool alongX)
        {
            float across = ROAD_WIDTH / 2f - 0.8f;
            for (float s = -across; s + 0.6f <= across; s += 1.2f)
            {
                _layout.Ground.Add(alongX
                    ? new GroundRect(GroundKind.Crossing, x, z + s, x + 3f, z + s + 0.6f)
                    : new GroundRect(GroundKind.Crossing, x + s, z, x + s + 0.6f, z + 3f));
            }
        }

        /// <summary>Every road segment between two junctions: its start and end along the road, the road's line, and its direction.</summary>
        private IEnumerable<(float A, float B, float Line, bool AlongX)> Segments()
        {
            for (int line = 0; line <= _n; line++)
                for (int k = 0; k < _n; k++)
                {
                    float a = _lines[k] + ROAD_WIDTH / 2f;
                    float b = _lines[k + 1] - ROAD_WIDTH / 2f;
                    yield return (a, b, _lines[line], true);
                    yield return (a, b, _lines[line], false);
                }
        }

        // ---- Blocks -----------------------------------------------------------------------

        private (BlockRole Role, int ParkIndex, List<int> Features)[,] AssignBlocks()
        {
            var roles = new (BlockRole, int, List<int>)[_n, _n];
            var cells = new List<(int, int)>();
            for (int i = 0; i < _n; i++)
                for (int j = 0; j < _n; j++)
                    cells.Add((i, j));
            FisherYatesRandom.Shuffle_Fisher_Yates(cells, _rng);

            int parks = Math.Max(1, _n * _n - (SizeClasses.MAX_CLASS - FIRST_FEATURE_CLASS + 1));
            parks = Math.Min(parks, 2 + (_n * _n) / 12);
            int k = 0;
            for (; k < parks; k++) roles[cells[k].Item1, cells[k].Item2] = (BlockRole.Park, k, new List<int>());
            var buildingCells = cells.Skip(parks).ToList();
            foreach (var c in buildingCells) roles[c.Item1, c.Item2] = (BlockRole.Buildings, -1, new List<int>());

            // The biggest buildings first, one to a block; with fewer blocks than classes a block takes a second, smaller one.
            // Then a second round of mid-sized ones, so the middle levels have more than one meal each.
            var features = Enumerable.Range(FIRST_FEATURE_CLASS, SizeClasses.MAX_CLASS - FIRST_FEATURE_CLASS + 1).Reverse()
                .Concat(_extraFeatureClasses);
            int b = 0;
            foreach (int c in features)
            {
                var cell = buildingCells[b % buildingCells.Count];
                roles[cell.Item1, cell.Item2].Item3.Add(c);
                b++;
            }
            return roles;
        }

        private bool Place(PropKind kind, float x, float z, float heading, Vector3 size, int variant = -1, float clearance = 0f)
        {
            var p = new PropPlacement(kind, new Vector3(x, 0f, z), heading, size, variant < 0 ? _rng.Range(0, 4) : variant);
            var fp = p.Footprint;
            if (!_layout.PlayArea.Contains(fp.MinX, fp.MinZ) || !_layout.PlayArea.Contains(fp.MaxX, fp.MaxZ)) return false;
            if (!_occupied.IsFree(fp.Inflate(clearance))) return false;
            _occupied.Add(fp);
            _layout.Props.Add(p);
            return true;
        }

        private bool Place(PropKind kind, float x, float z, float heading, float scale = 1f, float clearance = 0.1f) =>
            Place(kind, x, z, heading, PropCatalog.BaseSize(kind) * scale, -1, clearance);

        private float Jitter(float amount) => _rng.Range(-amount, amount);
    }
}
