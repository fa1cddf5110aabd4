/*
 * Checks the shipped soldier assets against what the code expects of them, and the small helpers
 * that work on the ground plane. The layer tests go through two static tables, GameLayers for
 * names and PhysicsLayers for which pairs touch, and the asset test counts log entries. The
 * constructor and Dispose therefore clear this shared state around each test.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.Units;

namespace Game.Tests.Content;

/// <summary>The shipped layer table, soldier content and animator, and the flat-plane helpers.</summary>
[Collection("ClassWideState")]
public class SoldierContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the log counts below cover that test's own
    /// loading.
    /// </summary>
    public SoldierContentTests()
    {
        Resources.Clear();
        Log.Clear();
    }

    public void Dispose()
    {
        // GameLayers.Apply changes the static collision table, which would otherwise carry over
        // into the next test.
        PhysicsLayers.Reset();
        Resources.Clear();
        Log.Clear();
    }

    [Fact]
    public void The_shipped_assets_load_clean_and_the_layer_file_matches_the_built_in_table()
    {
        var asset = Resources.Load<GameLayers>(GameLayers.AssetName)!;
        var builtIn = GameLayers.BuiltIn();
        Assert.Equal(builtIn.Names, asset.Names);
        // Each pair becomes one string, so the order inside a pair and the order of the pairs must
        // both match.
        Assert.Equal(builtIn.IgnoredPairs.Select(p => string.Join("/", p)), asset.IgnoredPairs.Select(p => string.Join("/", p)));

        var content = SoldierContent.Load();
        var animator = Resources.Load<AnimatorController>(content._animatorController)!;
        // The order counts too: the next check takes state 0 to be Idle.
        Assert.Equal(["Idle", "Run", "Attack", "Death", "Win"], animator.States.Select(s => s.Name));
        Assert.Equal(Vector3.UnitX, animator.States[0].Swings[0].Axis);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void Shots_touch_the_other_side_and_scenery_but_neither_their_own_side_nor_coins()
    {
        // Must come first, because the checks below ask the physics table that this fills.
        GameLayers.Apply();
        static bool Touch(string a, string b) => PhysicsLayers.LayersTouch(GameLayers.Layer(a), GameLayers.Layer(b));

        Assert.True(Touch(GameLayers.PlayerProjectile, GameLayers.EnemyUnit));
        Assert.True(Touch(GameLayers.PlayerProjectile, GameLayers.Structure));
        Assert.True(Touch(GameLayers.PlayerProjectile, PhysicsLayers.DefaultName));
        Assert.True(Touch(GameLayers.EnemyProjectile, GameLayers.PlayerUnit));
        Assert.False(Touch(GameLayers.PlayerProjectile, GameLayers.PlayerUnit));
        Assert.False(Touch(GameLayers.EnemyProjectile, GameLayers.EnemyUnit));
        Assert.False(Touch(GameLayers.EnemyProjectile, GameLayers.Structure));
        Assert.False(Touch(GameLayers.PlayerProjectile, GameLayers.Coin));
        Assert.True(Touch(GameLayers.Coin, GameLayers.Ground));
        Assert.True(Touch(GameLayers.Coin, GameLayers.CoinCollector));
    }

    [Theory]
    [InlineData(2.5f, -1.5f, 3.7f, 2f, -2f)]
    [InlineData(3.5f, 0.5f, -2.5f, 4f, 0f)]
    public void Positions_round_to_whole_numbers_halves_to_even_keeping_the_height(float x, float z, float y, float roundedX, float roundedZ)
    {
        var obj = new SceneObject("Marker");
        obj.Transform.Position = new Vector3(x, y, z);
        // Halves go to the even neighbour: x 2.5 becomes 2 and 3.5 becomes 4, and z 0.5 becomes 0.
        // The heights 3.7 and -2.5 come back unrounded.
        obj.Transform.SetXZPositionInt();
        Assert.Equal(new Vector3(roundedX, y, roundedZ), obj.Transform.Position);
    }

    [Fact]
    public void Turning_flat_ignores_height_and_flat_distances_ignore_it()
    {
        var obj = new SceneObject("Turner");
        obj.Transform.LookAtFlat(new Vector3(3f, 10f, 0f));
        // Turning the forward axis Z by the rotation must give exactly sideways X; any pitch
        // towards the target's height of 10 would show up as a Y part. The tolerance absorbs float
        // rounding.
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, obj.Transform.Rotation), new Vector3Comparer(1e-5f));
        // The offsets are 3 in X and 4 in Z, giving 5, or 25 squared; the height difference of 9
        // is left out.
        Assert.Equal(5f, TransformExtension.FlatDistance(new Vector3(0f, 7f, 0f), new Vector3(3f, -2f, 4f)));
        Assert.Equal(25f, TransformExtension.FlatSqrDistance(new Vector3(0f, 7f, 0f), new Vector3(3f, -2f, 4f)));
    }
}
