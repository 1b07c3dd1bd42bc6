/*
 * Checks the shipped content against rules the game code takes for granted, from files and
 * templates that load, through the level builder's output, to the house's wiring, items, locks,
 * hiding zones, patrol points and ritual spots. Tests that only look share one level through the
 * class fixture. Those that open panels or play on load a level of their own, so the shared one
 * stays as it was for the others. ContentCheckScene loads a single scene by its index, runs its
 * first frames and clears it away when disposed.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Game.Enemy;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// The shipped content as a level designer must leave it: everything loads, every reference is
/// set, and the level keeps the promises the code relies on but does not check.
/// </summary>
public sealed class ContentCheckTests : IClassFixture<ContentCheckLevel>
{
    static readonly string[] RitualTags = ["Bowl", "StarBlood", "Candle"];

    readonly ContentCheckLevel level;

    public ContentCheckTests(ContentCheckLevel level) => this.level = level;

    World World => level.World;

    [Fact]
    public void Every_scene_loads_and_runs_its_first_frames_cleanly()
    {
        // This world only supplies the scene list; each scene is then loaded in a world of its
        // own, so errors from one cannot be blamed on another.
        using var probe = new TestWorld(contentRoot: FlowFixture.GameContent);
        GameBoot.Prepare(probe.World);
        // Keeps the loop from passing over an empty or cut-off list.
        Assert.True(probe.World.Scenes.SceneList.Count >= 2);
        for (int i = 0; i < probe.World.Scenes.SceneList.Count; i++)
        {
            using var t = new ContentCheckScene(i);
            Assert.True(t.Loaded, $"scene {i} did not load: {string.Join(" | ", t.T.Errors)}");
            Assert.Empty(t.T.Errors);
        }
        // The shared level is held to more than the single scenes: no warnings either.
        Assert.Empty(level.T.Errors);
        Assert.Empty(level.T.Warnings);
    }

    [Fact]
    public void Every_template_loads_and_builds_with_its_references()
    {
        var root = Path.Combine(FlowFixture.GameContent, "resources");
        // Turns a file into the name it is loaded by: resources/House/PassUnlock.json becomes
        // House/PassUnlock, with forward slashes on every platform.
        var paths = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)[..^".json".Length].Replace('\\', '/')).OrderBy(p => p).ToList();
        // One known name proves the search looked in the right folder; an empty list would pass
        // everything below.
        Assert.Contains("House/PassUnlock", paths);
        using var t = new TestWorld(contentRoot: FlowFixture.GameContent);
        GameBoot.Prepare(t.World);
        // Built switched off: what they do when they come alive is for their own tests.
        var shelf = t.World.CreateObject("Shelf");
        shelf.SetActive(false);
        foreach (var path in paths)
        {
            var template = t.World.Content.LoadTemplate(path);
            // Checked for each path so that the message names the template; errors raised while
            // building are caught after the loop.
            Assert.True(template is not null, $"{path}: {string.Join(" | ", t.Errors)}");
            t.World.Content.Instantiate(template, shelf.Transform);
        }
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_shipped_house_is_what_its_builder_writes_today()
    {
        // A change to the builder, or a component or field the game has gained, needs the builder run again.
        var dropped = new SortedSet<string>();
        // The text must match to the character, so a hand edit or changed line endings in a
        // content file also count as stale.
        foreach (var (path, text) in LevelBuilder.Program.Files(dropped: dropped))
            Assert.True(File.ReadAllText(Path.Combine(FlowFixture.GameContent, path)) == text, $"content/{path} is stale: run dotnet run --project tools/Vorlane.LevelBuilder");
        // Checked after the loop, once every file has been drawn from the builder that was given
        // the set.
        Assert.Empty(dropped);
    }

    [Fact]
    public void The_builder_gives_the_same_house_on_every_call_in_one_process()
    {
        // The lamps' flicker seeds once counted on across builds, so a second build lit the house differently.
        var first = LevelBuilder.Program.Files().ToList();
        var second = LevelBuilder.Program.Files().ToList();

        // The paths are compared first because Zip stops at the shorter list and would pass over a
        // missing file.
        Assert.Equal(first.Select(f => f.Path), second.Select(f => f.Path));
        foreach (var ((path, a), (_, b)) in first.Zip(second))
            Assert.True(a == b, $"{path} differs between two builds");
    }

    [Fact]
    public void Every_drawn_shape_has_thickness_and_a_page_s_writing_stands_off_its_sheet()
    {
        // A size rounded to 0 on the way into the file draws a box flat in the surface under it, where it flickers.
        foreach (var r in level.All<MeshRenderer>())
        {
            // A mirrored shape has a negative scale but still has thickness, so only the size of
            // each axis counts.
            var s = Vector3.Abs(r.Transform.LossyScale);
            Assert.True(MathF.Min(s.X, MathF.Min(s.Y, s.Z)) > 0f, $"{r.SceneObject.Path} is drawn flat: scale {r.Transform.LossyScale}");
        }
        // A page is told from other items by its child named Writing.
        var pages = level.Tagged("Item").Where(p => p.Transform.Find("Writing") is not null).ToList();
        Assert.NotEmpty(pages);
        foreach (var page in pages)
        {
            // All three parts are measured in the page's own space, so it does not matter how the
            // page lies in the room.
            var (sheetBottom, sheetTop) = Extent(page, "Sheet");
            Assert.True(Extent(page, "Writing").Top > sheetTop, $"{page.Path}: the writing does not stand above the sheet");
            Assert.True(Extent(page, "Writing back").Bottom < sheetBottom, $"{page.Path}: the writing on the back does not stand below the sheet");
        }
    }

    static (float Bottom, float Top) Extent(SceneObject page, string part)
    {
        var t = page.Transform.Find(part)!;
        // Takes the part to be one unit high about its own origin, so its scale is its height:
        // 0.01 high at 0.02 reaches from 0.015 to 0.025.
        float half = t.LocalScale.Y * 0.5f;
        return (t.LocalPosition.Y - half, t.LocalPosition.Y + half);
    }

    [Fact]
    public void The_level_s_managers_player_and_enemy_are_wired()
    {
        var game = level.Game;
        Assert.NotNull(game._characterAction);
        Assert.NotNull(game.personController);
        // The null-conditional chain makes a missing manager fail here in the same way as a
        // missing canvas.
        Assert.NotNull(game._uiMgr?.mainCanvas);
        Assert.NotNull(game._popupMgr);
        Assert.NotNull(game.lurkerAIController);
        var sound = game._soundMgr!;
        Assert.All(new[] { sound.audio_OpenDoor, sound.audio_DoorLock, sound.audio_Attack, sound.audio_JumpScare, sound.audio_BedScare, sound.audio_WoodOpen }, Assert.NotNull);
        Assert.NotNull(sound.audioSource);

        var play = game.gamePlayMgr!;
        Assert.NotNull(play.roomStart?.doorStart?.GetComponent<NormalDoorObject>());
        Assert.NotNull(play.roomStart.keyStart?.GetComponent<Item>());
        // The key to the starting room must also be in the manager's list of items, not merely in
        // the scene.
        Assert.Contains(play.roomStart.keyStart.GetComponent<Item>()!, play.items);
        Assert.NotNull(play.itemPos);
        Assert.NotNull(play.parentTrans);
        // Exactly four digits, each from 1 to 4: 1432 passes, 1532 and 143 do not.
        Assert.Matches("^[1-4]{4}$", play.puzzleObj!.strUnlock);
        Assert.DoesNotContain(null, play.items);
        Assert.DoesNotContain(null, play.itemsSpawn);

        var player = game._characterAction!;
        Assert.Equal("Player", player.SceneObject.Tag);
        Assert.NotNull(player.GetComponent<CharacterController>());
        var camera = player._characterData._mainCamera!;
        // The camera must hang directly under the player, not under some object in between.
        Assert.Same(player.Transform, camera.Transform.Parent);
        Assert.True(camera.GetComponent<Animator>()?.HasState("Intro"));
        // The shift binds tighter than the and, so this asks whether bit 8 of the mask is set: a
        // mask of 256 passes, 255 does not.
        Assert.NotEqual(0, player._characterData._layerCheck & 1 << 8);

        // The enemy keeps its template's masks: they must meet the player and every door leaf.
        var enemy = game.lurkerAIController!;
        Assert.NotEqual(0, enemy.layerCheck & 1 << player.SceneObject.Layer);
        Assert.All(level.Tagged(CharacterAction.TagDoor), leaf => Assert.NotEqual(0, enemy.layerDoorCheck & 1 << leaf.Layer));

        var walk = game.lurkerAIController!.fsm_Walk;
        Assert.NotNull(walk.navMeshAgent);
        Assert.DoesNotContain(null, walk.pointMove);
        // Player and manager must point at the very same enemy, not at two copies.
        Assert.Same(game.lurkerAIController.Transform, game.personController!._AITrans);
    }

    [Fact]
    public void Item_names_can_be_stored_and_tell_the_items_apart()
    {
        var items = level.Game.gamePlayMgr!.items;
        // Compares the manager's list with the items found in the level, so an item placed but
        // never listed shows up as a difference.
        Assert.Equal(items.Count, All<Item>().Count);
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.nameItem) || i.nameItem.IndexOfAny([';', '|']) >= 0, $"'{i.nameItem}'"));
        // The progress finds items by name in any letter case: two of one name would land on one spot.
        var twice = items.GroupBy(i => i.nameItem, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
    }

    [Fact]
    public void Every_key_number_has_a_door_and_every_locked_door_a_key()
    {
        var keys = All<Item>().Where(i => i.itemType == ItemType.key).Select(i => i.idLock).ToList();
        var locked = All<NormalDoorObject>().Where(d => d._isLockWithKey).ToList();
        // Key numbers start at 1. A lock left at 0 fails even if some key carries 0 too.
        Assert.All(locked, d => Assert.True(d._idKeyUnlock >= 1 && keys.Contains(d._idKeyUnlock), $"door '{d.SceneObject.Path}' waits for key {d._idKeyUnlock}"));
        // The other direction: a key whose number no locked door waits for fails as well.
        Assert.All(keys, k => Assert.True(k >= 1 && locked.Any(d => d._idKeyUnlock == k), $"key {k} opens no door"));
        // The player never unlocks drawers or cupboards, so a locked one would stay shut for good.
        Assert.DoesNotContain(All<WoodenObject>(), w => w._isLockWithKey);
    }

    [Fact]
    public void Every_note_in_the_house_reads_in_the_pickup_panel_and_the_code_note_gives_the_lock_s_code()
    {
        // Opening the pickup panel changes the level, so the shared one is left alone.
        using var house = ContentCheckLevel.Load(seed: 5);
        var game = house.Game;
        var papers = house.All<Item>().Where(i => i.itemType == ItemType.paper).ToList();
        Assert.True(papers.Count >= 2);
        foreach (var paper in papers)
        {
            game._popupMgr!.Load_UI_GetObj(game._uiMgr!.mainCanvas, null, "", paper.SceneObject);
            // Fetched again for each paper, after the panel was loaded for it, so the text read
            // below belongs to this note.
            var pickup = game._popupMgr.popup_GetObj!.SceneObject.GetComponent<UIPopup_GetObj>()!;
            Assert.True(pickup.paperObj!.ActiveInHierarchy, paper.nameItem);
            // Joined because a note may have its text in either field.
            var written = pickup.textWords!.Value + pickup.textLabel!.Value;
            // The code note is only as long as its code, so it is exempt from the length check and
            // must instead match the lock of this same level. Trim lets stray spaces around the
            // object's name pass.
            if (paper.SceneObject.Name.Trim() == GamePlayMgr.NamePassUnlock)
                Assert.Equal(game.gamePlayMgr!.puzzleObj!.strUnlock, pickup.textLabel.Value);
            else
                Assert.True(written.Length > 40, $"the note '{paper.nameItem}' has nothing to read");
        }
    }

    [Fact]
    public void Spawn_groups_outnumber_their_templates()
    {
        var play = level.Game.gamePlayMgr!;
        // Every template counts as either special or normal, and each kind is held against its own
        // groups.
        int special = play.itemsSpawn.Count(t => t.GetComponent<Item>()!._isSpecial);
        int normal = play.itemsSpawn.Count - special;
        var pos = play.itemPos!;
        // Strictly more, not just enough: five normal items need at least six normal groups.
        Assert.True(pos.posItemsNormal.Count > normal, $"{pos.posItemsNormal.Count} normal groups for {normal} items");
        Assert.True(pos.posItemsSpecial.Count > special, $"{pos.posItemsSpecial.Count} special groups for {special} items");
        // A group without positions would count above and yet offer no place for an item.
        Assert.All(pos.posItemsNormal.Concat(pos.posItemsSpecial), g => Assert.NotEmpty(g._pos));
    }

    [Fact]
    public void Every_hiding_zone_holds_its_hiding_point_inside_its_trigger()
    {
        var zones = level.Tagged("HiddenPos");
        Assert.True(zones.Count >= 4);
        foreach (var zone in zones)
        {
            var trigger = zone.GetComponent<Collider>();
            // The pattern also fails on a missing collider, so the bounds can be read below
            // without a null check.
            Assert.True(trigger is { IsTrigger: true }, $"'{zone.Path}' has no trigger");
            var point = TransformUltil.FindTransformRecursive(zone.Transform, "PosHidden");
            Assert.True(point is not null, $"'{zone.Path}' has no PosHidden");
            // Both are in world space. A point outside would put the hidden player out of the zone
            // that hides them.
            Assert.True(trigger.Bounds.Contains(point.Position), $"'{zone.Path}': PosHidden at {point.Position} lies outside {trigger.Bounds}");
        }
        // A crouching place sits below its parent, a standing one above; the house needs both.
        Assert.Contains(zones, z => TransformUltil.FindTransformRecursive(z.Transform, "PosHidden")!.LocalPosition.Y < 0);
        Assert.Contains(zones, z => TransformUltil.FindTransformRecursive(z.Transform, "PosHidden")!.LocalPosition.Y > 0);
    }

    [Fact]
    public void Patrol_points_lie_on_the_walkable_surface_a_metre_apart()
    {
        var points = level.Game.lurkerAIController!.fsm_Walk.pointMove;
        Assert.True(points.Count >= 10);
        // Without a baked surface each sample below would fail and blame the points instead.
        Assert.True(World.Navigation.IsBaked);
        foreach (var p in points)
        {
            Assert.True(World.Navigation.SamplePosition(p.Position, 0.5f, out var on), $"'{p.SceneObject.Path}' is off the walkable surface");
            // Sideways and height are judged apart: 5 cm aside is the limit, while the surface may
            // lie up to 30 cm above or below the point.
            var gap = on - p.Position;
            Assert.True(new Vector2(gap.X, gap.Z).Length() < 0.05f && MathF.Abs(gap.Y) < 0.3f, $"'{p.SceneObject.Path}' at {p.Position}, nearest walkable {on}");
        }
        // Starting j after i compares each pair once and no point with itself.
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
                Assert.True(Vector3.Distance(points[i].Position, points[j].Position) >= 1f, $"'{points[i].SceneObject.Name}' and '{points[j].SceneObject.Name}' are closer than 1 m");
        // The rounds must take in both floors: one point above 3 m and one below 1 m.
        Assert.Contains(points, p => p.Position.Y > 3f);
        Assert.Contains(points, p => p.Position.Y < 1f);
        // The enemy walks its rounds from any point to any other, up and down the stairs, through shut doors.
        var path = new NavPath();
        foreach (var p in points)
        {
            // Tried from the first point alone; as ways can be walked in both directions, any two
            // points are then joined through it.
            Assert.True(World.Navigation.CalculatePath(points[0].Position, p.Position, path));
            Assert.True(path.Status == NavPathStatus.Complete, $"no way from '{points[0].SceneObject.Name}' to '{p.SceneObject.Name}': {path.Status}");
        }
    }

    /// <summary>
    /// The enemy, too tall for a crawl, is sent to the walkable point nearest the player and
    /// strikes only within its attack distance of the player; half a metre more allows for its
    /// stopping short of where it was sent.
    /// </summary>
    [Fact]
    public void The_middle_of_every_crawl_lies_beyond_the_enemy_s_strike_from_any_floor_it_walks()
    {
        var enemy = level.Game.lurkerAIController!;
        var crawls = level.All<BoxCollider>().Where(c => c.IsTrigger && c.SceneObject.CompareTag(CharacterAction.TagTunnel)).ToList();
        Assert.NotEmpty(crawls);
        foreach (var crawl in crawls)
        {
            // Two centimetres above the crawl's floor, about where the feet of a player inside
            // would be.
            var middle = new Vector3(crawl.Bounds.Center.X, crawl.Bounds.Min.Y + 0.02f, crawl.Bounds.Center.Z);
            // The unlimited radius always finds the nearest walkable point if there is one,
            // however far off it lies.
            Assert.True(World.Navigation.SamplePosition(middle - new Vector3(0, 0.5f, 0), float.PositiveInfinity, out var sent));
            // With an attack distance of 1.5 m, for instance, the nearest walkable point would
            // have to be more than 2 m away.
            Assert.True(Vector3.Distance(sent, middle) > enemy.minToAttack + 0.5f, $"{crawl.SceneObject.Path}: the enemy is sent to {sent}, {Vector3.Distance(sent, middle):0.00} m from its middle {middle}");
        }
    }

    [Fact]
    public void Every_ritual_spot_has_its_point()
    {
        foreach (var tag in RitualTags)
        {
            var spots = level.Tagged(tag);
            // The ritual takes an offering in each of two bowls, but one star and one candle spot
            // will do.
            Assert.True(spots.Count >= (tag == "Bowl" ? 2 : 1), $"too few '{tag}' spots");
            Assert.All(spots, s => Assert.True(TransformUltil.FindTransformRecursive(s.Transform, "Point") is not null, $"'{s.Path}' has no Point"));
        }
    }

    [Fact]
    public void The_house_holds_every_kind_of_item()
    {
        var kinds = All<Item>().Select(i => i.itemType).ToList();
        // Goes through the enum itself, so a kind added to it later is demanded of the house too.
        foreach (var kind in Enum.GetValues<ItemType>().Where(k => k != ItemType.none))
            Assert.Contains(kind, kinds);
        Assert.True(kinds.Count(k => k == ItemType.obj) >= 2);
        Assert.True(All<NormalDoorObject>().Count >= 8);
        Assert.True(All<NormalDoorObject>().Count(d => d._isLockWithKey) >= 3);
    }

    [Fact]
    public void The_opening_hands_over_to_the_player_safe_in_the_locked_study()
    {
        using var run = ContentCheckLevel.Load(seed: 7);
        var player = run.Game._characterAction!;
        var enemy = run.Game.lurkerAIController!;
        // A set, so walking to the same point twice counts once.
        var rounds = new HashSet<Vector3>();
        // Plays 2700 frames with no input, during which the player has to stay alive where the
        // opening leaves them.
        for (int i = 0; i < 60 * 45; i++)
        {
            run.T.Step();
            // A zero destination is taken as none set yet and is not counted as a place walked to.
            if (enemy.fsm_Walk.destination != Vector3.Zero) rounds.Add(enemy.fsm_Walk.destination);
        }
        Assert.True(player.isStart);
        Assert.False(player.isDeath);
        // Shows that the enemy was really about, so the player's survival does not come from an
        // enemy that stood still.
        Assert.True(rounds.Count >= 3, $"the enemy walked to {rounds.Count} points");

        var from = player.Transform.Position;
        // Holding the forward axis proves that control was handed over, beyond the flag being set.
        run.World.Input.ExtraMoveAxes = new Vector2(0, 1);
        run.T.RunFor(1);
        Assert.True(Vector3.Distance(from, player.Transform.Position) > 0.5f, "the player does not walk");
        Assert.True(run.Game._popupMgr!.popup_Control!.SceneObject.ActiveSelf, "the control HUD is not shown after the opening");
        Assert.Empty(run.T.Errors);
    }

    List<T> All<T>() where T : class => level.All<T>();
}

/// <summary>One scene of the list loaded on its own, with its first frames run.</summary>
sealed class ContentCheckScene : IDisposable
{
    public ContentCheckScene(int index)
    {
        // The order matters: the world exists first, is prepared for the game, and only then loads
        // the scene and runs three frames.
        G = new GameTestWorld(contentRoot: FlowFixture.GameContent, ads: GameTestWorld.ShippedAds(FlowFixture.GameContent));
        GameBoot.Prepare(T.World);
        T.World.Scenes.Load(index);
        T.Step(3);
        // A scene that failed to load, or loaded with no root objects, gives false instead of
        // throwing, so the test can print the collected errors.
        Loaded = T.World.LoadedScenes.Any(s => s.Roots.Count > 0);
    }

    GameTestWorld G { get; }
    public TestWorld T => G.T;
    public bool Loaded { get; }

    public void Dispose()
    {
        // Destroying a root changes the lists being walked, so both loops run over copies. The
        // objects go before the world that holds them is disposed.
        foreach (var scene in T.World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                T.World.DestroyImmediate(root);
        G.Dispose();
    }
}
