/*
 * Runs the game headless, frame by frame, and checks when progress reaches the disk and whether
 * the parts written together belong together. The two Moment overloads turn the live scene and a
 * saved record into the same form of text, so one string comparison covers money, deck, level,
 * purchases and the number of tutorials. ProgressSaver.Writing tells the tests in which frame a
 * write falls. StartSeeded starts the whole game, while the money test builds a host with only
 * saver, bank and income, so that its writes can be predicted to the frame.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>
/// The save on disk describes one moment of play: every write is the whole record (money, deck, level,
/// purchases together), a change that matters is on disk at the end of its frame, money within ten seconds of
/// game time, and no frame writes twice.
/// </summary>
[Collection("ClassWideState")]
public sealed class ProgressSaveTests : SaveStoreFixture
{
    /// <summary>
    /// Set only by the money test, which builds its host without StartGame and therefore needs its
    /// own teardown; null in the other tests.
    /// </summary>
    private HeadlessHost? _bankOnly;

    public override void Dispose()
    {
        _bankOnly?.TearDown();
        base.Dispose();
    }

    private SaveGame OnDisk() => JsonUtility.FromJson<SaveGame>(Scramble(ReadSaveFile(), ShippedKey))!;

    private HeadlessHost StartSeeded(bool autoplay, int seed = 3)
    {
        // Seeding comes before the start, so that random draws made while the scene is being set
        // up repeat as well.
        GameRandom.Seed(seed);
        return StartGame(frames: 0, alsoCompose: autoplay ? scene => AutoPlayer.AddTo(scene, AutoPlayerSettings.Load()) : null);
    }

    private static string Moment(Scene scene)
    {
        // Both overloads must give the same text for the same state: "-" for an empty cell,
        // otherwise type name and level, such as Melee0. Money comes from the Bank and not from
        // the save record, so a record that lags behind the play shows up.
        var deck = scene.FindObjectOfType<PlatformCells>()!.Cells.Select(c => c.SavedSpawner is { } s ? $"{s.SpawnerType}{s.Level}" : "-");
        return $"level {GameSaver.Save.Level} money {scene.FindObjectOfType<Bank>()!.Money} deck {string.Join(' ', deck)} "
               + $"bought {string.Join(',', GameSaver.Save.PlatformLevels)} tutorials {GameSaver.Save.completedTutorials.Count}";
    }

    private static string Moment(SaveGame save)
    {
        // A negative level marks an empty cell in the record. The type is stored as an integer and
        // cast to the enum so that it prints by name, as in the live text.
        var deck = save.UnitSpawnerDatas!.Select(d => d.Level < 0 ? "-" : $"{(SpawnerType)d.Type}{d.Level}");
        return $"level {save.Level} money {save.Money} deck {string.Join(' ', deck)} "
               + $"bought {string.Join(',', save.PlatformLevels)} tutorials {save.completedTutorials.Count}";
    }

    [Fact]
    public void In_a_played_game_every_write_holds_the_whole_moment_of_its_frame_and_no_frame_writes_twice()
    {
        var game = StartSeeded(autoplay: true);
        var framesWritten = new List<long>();
        ProgressSaver.Writing += _ => framesWritten.Add(game.Frames);
        // Empty text matches no moment, so the play counts as ahead of the disk from time 0 until
        // the first write.
        string onDisk = "";
        double differsSince = 0, longestBehind = 0;

        for (int frame = 0; frame < 4 * 3600; frame++)
        {
            int before = framesWritten.Count;
            game.Step();
            string now = Moment(game.Scene);
            if (framesWritten.Count > before)
            {
                onDisk = Moment(OnDisk());
                Assert.Equal(now, onDisk);
            }
            // How long the play has been ahead of the disk, in game time.
            if (now == onDisk) differsSince = game.Scene.Clock.Time;
            longestBehind = Math.Max(longestBehind, game.Scene.Clock.Time - differsSince);
        }

        Assert.True(framesWritten.Count > 20, $"only {framesWritten.Count} writes in four minutes of play");
        // A frame that wrote twice would appear twice in the list and make the distinct count
        // smaller.
        Assert.Equal(framesWritten.Count, framesWritten.Distinct().Count());
        Assert.True(longestBehind <= 10.0 + 1e-3, $"the disk was {longestBehind} s of game time behind the play");
    }

    [Fact]
    public void A_seeded_game_writes_on_the_same_frames_every_time()
    {
        List<long> Frames()
        {
            Restart();
            var game = StartSeeded(autoplay: true, seed: 9);
            var frames = new List<long>();
            ProgressSaver.Writing += _ => frames.Add(game.Frames);
            game.StepFrames(2 * 3600);
            game.TearDown();
            // The second run must start without a save, as the first did; otherwise it would
            // continue that progress and write on other frames.
            File.Delete(SavePath);
            return frames;
        }

        Assert.Equal(Frames(), Frames());
    }

    [Fact]
    public void A_purchase_is_on_disk_at_the_end_of_its_frame_with_the_money_it_cost()
    {
        WriteSaveFile(Scramble("{\"Money\":500,\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialCanon\",\"TutorialBuyRanged\",\"TutorialMerge\"]}", ShippedKey));
        StartSeeded(autoplay: false).Step();

        Buy(SpawnerType.Melee);

        var save = OnDisk();
        Assert.Equal([1, 0], save.PlatformLevels);
        Assert.Equal(Bank.Money, save.Money);
        Assert.True(save.Money < 500);
        // Cell 0 now holds a Melee spawner of level 0; a negative level would mean that the cell
        // is still empty.
        Assert.Equal((0, (int)SpawnerType.Melee), (save.UnitSpawnerDatas![0].Level, save.UnitSpawnerDatas[0].Type));
    }

    /// <summary>Money that keeps coming in, and nothing else.</summary>
    private sealed class Income : Component, IEveryFrame
    {
        public bool Paying = true;

        public void EveryFrame()
        {
            if (Paying) Scene!.FindObjectOfType<Bank>()!.AddMoney(3);
        }
    }

    [Fact]
    public void Money_coming_in_every_frame_is_written_once_every_ten_seconds_of_game_time_and_not_after_it_stops()
    {
        GameRandom.Seed(1);
        Income income = null!;
        // A frame time of 1/64 s is exact in binary, so 640 frames add up to precisely ten seconds
        // and the frame numbers can be compared without tolerance.
        _bankOnly = new HeadlessHost(scene =>
        {
            scene.CreateObject("ProgressSaver").AddComponent<ProgressSaver>();
            scene.CreateObject("Bank").AddComponent<Bank>();
            income = scene.CreateObject("Income").AddComponent<Income>();
        }, GameScene.ResetClassWideState, frameTime: 1f / 64f);
        _bankOnly.Start();
        var writes = new List<(long Frame, int Money)>();
        // During a write Frames still holds the number of finished frames, 639 in the 640th, which
        // is why the assertion adds 1.
        ProgressSaver.Writing += save => writes.Add((_bankOnly.Frames, save.Money));

        // Sixty seconds give six writes, at frames 640 to 3840. The last falls on the final paying
        // frame, so no unsaved money is left for the quiet time.
        _bankOnly.StepFrames(64 * 60);
        income.Paying = false;
        _bankOnly.StepFrames(64 * 30);
        _bankOnly.Scene.Clock.TimeScale = 0.5f;    // scaled game time: twice the frames for a period
        income.Paying = true;
        // At half speed ten seconds take 1280 frames, so these 2560 frames, 5761 to 8320, hold the
        // writes at 5761 and 7041; the next would be due at 8321.
        _bankOnly.StepFrames(64 * 40);

        // The quiet half minute counts toward the period: the first coin after it is written at once.
        Assert.Equal([640, 1280, 1920, 2560, 3200, 3840, 5761, 5761 + 1280], writes.Select(w => w.Frame + 1));
        Assert.Equal(writes[^1].Money, OnDisk().Money);
    }
}
