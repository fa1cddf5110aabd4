using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Brindlemoor.Desktop.Example;

/// <summary>
/// The game's busiest picture, for measuring the window: in the game scene (its HUD and the first game's
/// tutorial), a crowd of the game's own soldiers on the road before the platform (both sides, melee and
/// ranged, every level), effects playing among them, and then the unit preview card opened over it all.
/// The card stops game time, so the crowd stands in the poses it had when the card opened.
/// </summary>
internal sealed class GameCrowd : Component, IEveryFrame
{
    private const int Columns = 20, Effects = 20;
    private const float Spacing = 0.9f, FirstRow = 13f;

    public int Soldiers;
    /// <summary>False leaves the card shut: the crowd keeps moving and fighting.</summary>
    public bool Card = true;
    /// <summary>Frames the crowd moves (walks, fights, plays its effects) before the card opens.</summary>
    public int FramesBeforeCard = 30;
    private int _frame, _steadyFrames;
    private long _steadyFrom;

    /// <summary>Frames a second since the crowd settled (the card open, the pools grown), or 0 before.</summary>
    public double SteadyFramesPerSecond =>
        _steadyFrames > 0 ? _steadyFrames / System.Diagnostics.Stopwatch.GetElapsedTime(_steadyFrom).TotalSeconds : 0;

    public void EveryFrame()
    {
        _frame++;
        // Spawning the crowd fills the pools and uploads its meshes: the steady rate starts a few frames on.
        if (_frame == 12 + FramesBeforeCard) _steadyFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        else if (_frame > 12 + FramesBeforeCard) _steadyFrames++;
        if (_frame == 2) Spawn();
        if (_frame == 2 + FramesBeforeCard && Card) OpenCard();
    }

    private void Spawn()
    {
        var pool = ObjectPooler.Instance ?? throw new InvalidOperationException("the game scene has no pool");
        var units = Scene!.FindObjectOfType<UnitsContainer>()?.Transform;
        var content = SoldierContent.Load();
        var projectile = SoldierTemplates.Projectile(content);
        var coin = SoldierTemplates.Coin(content);
        var templates = new List<(SceneObject Template, Team Team)>();
        foreach (var team in new[] { Team.Player, Team.Enemy })
        {
            for (int level = 0; level < 6; level++)
            {
                foreach (var kind in new[] { SpawnerType.Melee, SpawnerType.Range })
                {
                    var config = Resources.Load<UnitConfig>($"units/{kind}Level{level + 1}") ?? throw new InvalidOperationException($"no {kind} level {level + 1}");
                    templates.Add((SoldierTemplates.Soldier(kind, team, config, level, content, projectile, team == Team.Enemy ? coin : null), team));
                }
            }
        }

        int perSide = templates.Count / 2;
        for (int i = 0; i < Soldiers; i++)
        {
            // The player's half nearer the platform facing the road, the enemy's beyond it facing back.
            bool enemy = i >= Soldiers / 2;
            int k = enemy ? i - Soldiers / 2 : i;
            var (template, team) = templates[(enemy ? perSide : 0) + k % perSide];
            int row = k / Columns + (enemy ? (Soldiers / 2 + Columns - 1) / Columns + 1 : 0);
            var at = new Vector3((k % Columns - (Columns - 1) / 2f) * Spacing * 0.6f, 0f, FirstRow + row * Spacing);
            var facing = enemy ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            pool.SpawnFromPool(template, at, facing, units);
        }
        var look = PresentationContent.Load().Effects;
        var kinds = new[] { look.Death, look.Hit, look.Shot, look.Merge, look.Spawn };
        for (int e = 0; e < Effects; e++)
        {
            var at = new Vector3((e % 5 - 2) * 1.6f, 0.8f, FirstRow + 2 + e / 5 * 3f);
            var effect = pool.SpawnFromPool(kinds[e % kinds.Length], at, Quaternion.Identity);
            effect?.GetComponent<ParticleEffect>()?.Play();
        }
    }

    private void OpenCard()
    {
        var card = Scene!.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)
            ?? throw new InvalidOperationException("the game scene has no unit preview");
        card.SceneObject.SetActive(true);
        card.PreviewUnit(Resources.Load<UnitConfig>("units/MeleeLevel3")!);
    }
}
