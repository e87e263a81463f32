/*
 * Assembles the in-play display under a canvas and hands back the screen together with the parts
 * that are wired up afterwards. Build makes a root carrying the screen-level components and a
 * content object below it holding the visuals, then has helpers add the progress row, the squad
 * count and the boss bar. Live values come in by reference: the level badges and the screen take
 * theirs from FlowAssets, while the soldier count is connected only after the build. Shapes are
 * created back to front, because a later sibling is drawn over an earlier one.
 */
using System.Numerics;
using Breakline.Content.Localization;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;
using Game.Localization;
using Game.UI;
using Game.UI.Screens;
using Game.Utils.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// The screen during play: the level's progress from start to finish with the level numbers at its ends,
/// the squad's size, the "GO!" of the start sequence, and the boss's life bar, shown only in the fight. The steering pictures
/// are the squad's own, on their own canvas below this one.
/// </summary>
public static class InGameScreenRecipe
{
    /// <summary>
    /// The returned counter has no source for its number yet: FlowRecipe assigns its count delegate
    /// once the screens exist, and only when there is a player.
    /// </summary>
    public static (InGameScreen Screen, InGameUISetup Boss, LifeBar BossLifeBar, SquadCounter Squad) Build(Transform canvas, FlowAssets assets)
    {
        var root = UiBuild.Fill("InGameScreen", canvas);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var content = UiBuild.Fill("Content", root.Transform);

        BuildProgress(content.Transform, assets);
        var squad = BuildSquadCount(content.Transform);
        UiBuild.Label(UiBuild.At("Go", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(900f, 300f)), TextKeys.GameGo, ScreenStyle.TitleText * 1.4f, ScreenStyle.Sun, ScreenStyle.Outline * 1.5f);
        var (boss, bar) = BuildBoss(root.Transform, content.Transform);

        // Runs on real time, so the start sequence keeps its pace while the game is slowed or
        // paused.
        var player = root.SceneObject.AddComponent<ClipPlayer>(p => p.UpdateMode = AnimatorUpdateMode.RealTime);
        var screen = root.SceneObject.AddComponent<InGameScreen>(s =>
        {
            s.content = content.SceneObject;
            s.canvasGroup = group;
            s.startSequenceAnimation = player;
            s.startSequenceHidden = ScreenClips.StartSequenceHidden();
            s.startSequencePlay = ScreenClips.StartSequence();
            // FlowRecipe gives this same event object to the GameManager; a separate instance here
            // would cut the link between the two.
            s.startSequenceOver = assets.StartSequenceOver;
        });
        return (screen, boss, bar, squad);
    }

    // The squad's size under the progress, left: a soldier count that the scene wires to the squad's list.
    private static SquadCounter BuildSquadCount(Transform content)
    {
        // Takes the same anchor, position and size as the pill below, and must come first; move or
        // resize both together, or the edge turns uneven.
        Rim(content, "Squad rim", new Vector2(0f, 1f), new Vector2(170f, -270f), new Vector2(260f, 96f));
        var pill = UiBuild.At("Squad", content, new Vector2(0f, 1f), new Vector2(170f, -270f), new Vector2(260f, 96f));
        UiBuild.Image(pill, ScreenStyle.RimmedTrack, cornerRadius: 48f);
        var countRect = UiBuild.Fill("Count", pill.Transform);
        var text = UiBuild.Text(countRect, Texts.Get(TextKeys.GameSquadCount), ScreenStyle.BodyText * 0.8f, ScreenStyle.White, ScreenStyle.Outline * 0.75f);
        // Built before the LocalizedText, which needs the counter as its pattern; both components
        // hold the same text object.
        var counter = pill.SceneObject.AddComponent<SquadCounter>(c => c.text = text);
        countRect.SceneObject.AddComponent<LocalizedText>(l =>
        {
            l.key = TextKeys.GameSquadCount;
            l.text = text;
            l.pattern = counter;
        });
        return counter;
    }

    /// <summary>
    /// The row is 900 wide and the track 620, centred, so the track runs from 140 to 760 and leaves
    /// room for a 110-wide badge at each end.
    /// </summary>
    private static void BuildProgress(Transform content, FlowAssets assets)
    {
        var row = UiBuild.FromTop("Progress", content, 150f, new Vector2(900f, 110f));
        Rim(row.Transform, "Track rim", new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 40f));
        var track = UiBuild.At("Track", row.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 40f));
        UiBuild.Image(track, ScreenStyle.RimmedTrack, cornerRadius: 20f);
        var fill = UiBuild.FillBar("Fill", track, ScreenStyle.Sun);
        fill.FillAmount = 0f;
        row.SceneObject.AddComponent<LevelProgressBar>(p => p.fill = fill);

        // CurrentLevel counts from zero, so the offsets turn a stored 4 into 5 here and 6 on the
        // next badge; the menu's level label also uses offset 1.
        LevelBadge(row.Transform, "Current", new Vector2(0f, 0.5f), 55f, ScreenStyle.Sun, assets, offset: 1);
        LevelBadge(row.Transform, "Next", new Vector2(1f, 0.5f), -55f, ScreenStyle.White, assets, offset: 2);
    }

    // A light edge drawn just around a dark see-through shape, so it reads over the night's dark sky as over the day's.
    private static void Rim(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rim = UiBuild.At(name, parent, anchor, position, size + new Vector2(2f * RimWidth));
        // Half the enlarged height keeps the ends round and parallel to the shape inside: a
        // 40-high track with radius 20 gets a 50-high rim with radius 25.
        UiBuild.Image(rim, ScreenStyle.Rim, cornerRadius: (size.Y + 2f * RimWidth) / 2f);
    }

    /// <summary>
    /// Added on each side, hence doubled wherever a full width or height is computed.
    /// </summary>
    private const float RimWidth = 5f;

    private static void LevelBadge(Transform row, string name, Vector2 anchor, float x, Color color, FlowAssets assets, int offset)
    {
        var badge = UiBuild.At(name, row, anchor, new Vector2(x, 0f), new Vector2(110f, 110f));
        UiBuild.Image(badge, color, cornerRadius: 55f);
        // A bare placeholder rather than a text key, since a number alone needs no translation.
        var number = UiBuild.Text(UiBuild.Fill("Number", badge.Transform), "{0}", ScreenStyle.SmallText, ScreenStyle.Ink);
        number.SceneObject.AddComponent<IntDataText>(t =>
        {
            t.data = assets.CurrentLevel;
            t.offset = offset;
        });
    }

    // The setup sits on the always-active root: the boss interface inside the content is switched, the setup itself never.
    private static (InGameUISetup Boss, LifeBar Bar) BuildBoss(Transform root, Transform content)
    {
        var bossUI = UiBuild.FromTop("BossInterface", content, 330f, new Vector2(900f, 160f));
        UiBuild.Label(UiBuild.At("Name", bossUI.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 70f)), TextKeys.GameBoss, ScreenStyle.SmallText, ScreenStyle.White, ScreenStyle.Outline * 0.75f);
        var frame = UiBuild.At("Bar", bossUI.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(820f, 60f));
        UiBuild.Image(frame, ScreenStyle.Ink, cornerRadius: 30f);
        // Smaller than the frame by 12 at each end and 10 above and below, so the dark frame stays
        // visible as a border.
        var inner = UiBuild.At("Inner", frame.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(796f, 40f));
        // Created before the life fill so it lies behind it, and shows only where it reaches
        // further than the current life.
        var trail = UiBuild.FillBar("Trail", inner, ScreenStyle.BossTrail);
        var front = UiBuild.FillBar("Life", inner, ScreenStyle.BossFill);
        var bar = frame.SceneObject.AddComponent<LifeBar>(b =>
        {
            b.lifeFill = front;
            b.delayedLifeFill = trail;
        });
        var setup = root.SceneObject.AddComponent<InGameUISetup>(s =>
        {
            s.bossUI = bossUI.SceneObject;
            s.bossLifeBar = bar;
        });
        // Starts switched off; the setup on the root keeps a reference to this object, so it can
        // still reach it while inactive.
        bossUI.SceneObject.SetActive(false);
        return (setup, bar);
    }
}
