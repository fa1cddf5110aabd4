/*
 * Checks AgentGrid against plain arithmetic, with fixed random seeds so that a failure repeats.
 * The first test visits the cells around a point and expects the same agents, in the same order,
 * as a search through all positions. The second narrows a window to the strip ahead of a point and
 * expects sampled points inside the strip to lie in cells that were kept; keeping too many cells
 * does not fail it.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public class AgentGridTests
{
    private const float CellSize = 2.55f;

    /// <summary>
    /// Accepts each agent offered and notes its index in the order of the visits. The list is the
    /// caller's own, so the results are seen there although this is a struct.
    /// </summary>
    private struct Collect(List<int> found) : INeighbourVisitor
    {
        public readonly bool Wants(int agent) => true;

        public void Visit(int agent, Vector3 position) => found.Add(agent);
    }

    [Theory]
    [InlineData(false)] // a crowd on a stretch of road: the cells are laid out densely
    [InlineData(true)]  // a few agents very far off: the cells are hashed
    public void A_query_meets_the_agents_in_its_square_column_by_column_row_by_row_then_by_index(bool farOff)
    {
        var random = new Random(7);
        // The far-off pair stretches the grid to 900 by 500 km, while the queries stay near the
        // crowd.
        var feet = Enumerable.Range(0, 600)
            .Select(_ => new Vector3(random.NextSingle() * 20f - 10f, 0f, random.NextSingle() * 60f))
            .Concat(farOff ? [new Vector3(-4e5f, 0f, 3e5f), new Vector3(5e5f, 0f, -2e5f)] : [])
            .ToArray();
        var grid = new AgentGrid();
        grid.Build(feet, feet.Length, CellSize);

        for (int q = 0; q < 200; q++)
        {
            var centre = new Vector3(random.NextSingle() * 24f - 12f, 0f, random.NextSingle() * 64f - 2f);
            float range = 0.3f + random.NextSingle() * 4f;
            var cells = grid.Window(centre, range);
            // The range is tested on each axis by itself, so a square and not a circle is
            // expected, sorted by X cell, Z cell and index.
            var expected = Enumerable.Range(0, feet.Length)
                .Where(j => MathF.Abs(feet[j].X - centre.X) <= range && MathF.Abs(feet[j].Z - centre.Z) <= range)
                .OrderBy(j => grid.CellOf(feet[j].X)).ThenBy(j => grid.CellOf(feet[j].Z)).ThenBy(j => j)
                .ToList();
            var found = new List<int>();
            var collect = new Collect(found);
            grid.Visit(cells, centre, range, ref collect);
            Assert.Equal(expected, found);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3000f, 12000f)] // far down an endless road, where the sums round coarsely
    [InlineData(250000f, -1000000f)] // where a float steps by a sixteenth of a metre
    public void The_strip_ahead_keeps_every_cell_that_holds_a_point_of_the_strip(float originX, float originZ)
    {
        var random = new Random(11);
        var grid = new AgentGrid();
        grid.Build([new Vector3(originX, 0f, originZ)], 1, CellSize);
        // Starting without bounds means the resulting window comes from the strip alone.
        var everywhere = new CellWindow(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue);
        for (int s = 0; s < 2000; s++)
        {
            var from = new Vector3(originX + random.NextSingle() * 40f - 20f, 0f, originZ + random.NextSingle() * 40f - 20f);
            // Headings as steering makes them: a flat offset over its length, axis-aligned ones included.
            var toward = s % 10 == 0 ? new Vector3(s % 20 == 0 ? 1f : 0f, 0f, s % 20 == 0 ? 0f : -1f)
                : new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f);
            var forward = toward / toward.Length();
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float along = 0.5f + random.NextSingle() * 3f, across = 0.2f + random.NextSingle() * 1.5f;
            var strip = grid.NarrowToStrip(everywhere, from, forward, along, across);
            for (int p = 0; p < 20; p++)
            {
                // Points on and about the strip's edges and corners, where a lost cell would show.
                float a = along * (p % 2 == 0 ? 1f : random.NextSingle()) + (random.NextSingle() - 0.5f) * 1e-3f;
                float b = across * (random.NextSingle() < 0.5f ? -1f : 1f) * (p % 3 == 0 ? random.NextSingle() : 1f) + (random.NextSingle() - 0.5f) * 1e-3f;
                var point = from + forward * a + right * b;
                // Measured again from the finished point, because far from the origin the addition
                // rounds enough to push a point out of the strip. Such points are skipped below.
                var rel = new Vector3(point.X - from.X, 0f, point.Z - from.Z);
                float ahead = Vector3.Dot(rel, forward), side = Vector3.Dot(rel, right);
                if (ahead <= 0f || ahead > along || MathF.Abs(side) >= across) continue;
                Assert.InRange(grid.CellOf(point.X), strip.X0, strip.X1);
                Assert.InRange(grid.CellOf(point.Z), strip.Z0, strip.Z1);
            }
        }
    }
}
