using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Effects;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Shell;

/// <summary>
/// Makes the level screen's locked tiles answer a press. A locked tile's own button cannot be
/// pressed, so each tile's lock badge (the child the screen hides on unlocking) carries a clear
/// button as large as the tile: while the lock shows it takes the press, and once the level opens
/// it goes with the badge. The message line sits between the tiles and the play button.
/// </summary>
public static class LockedTiles
{
    public static LockedLevelNotice Build(RectTransform root, LevelSelection selection)
    {
        var (fade, content) = Notice(root);
        var text = HudStyle.Label(content, "Message", "", 38f, HudStyle.Title, TextAlign.MiddleCenter, Place.Centre(0f, 0f, 1000f, 56f));
        text.Bold = true;
        var notice = root.Object.AddComponent<LockedLevelNotice>();
        notice.fade = fade;
        notice.text = text;

        var tiles = selection.levelsHolder;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            int level = i;
            // The slot holds the tile still while the page moves it, so the shake goes on the slot.
            var slot = tile.Transform.Parent?.Object;
            notice.shakes.Add(slot?.AddComponent<Shake>());
            if (tile.Transform.ChildCount <= LevelSelection.LockChild || RectTransform.Of(tile) is not { } tileRect) continue;
            var badge = tile.Transform.GetChild(LevelSelection.LockChild).Object;
            var badgeRect = RectTransform.Of(badge);
            var catcher = UiFactory.Button(badgeRect, "LockedPress", "", tileRect.SizeDelta);
            // The badge sits centred on the tile's lower edge, lifted by its own offset: cover the tile from there.
            Place.Bottom(0f, -badgeRect.AnchoredPosition.Y, tileRect.SizeDelta.X, tileRect.SizeDelta.Y).ApplyTo(catcher.RectTransform);
            if (catcher.TargetGraphic is { } face) face.Color = Color.White with { A = 0f };
            catcher.Colors = ColorBlock.Default with { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White };
            HudStyle.LabelOf(catcher).Object.SetActive(false);
            catcher.OnClick.AddListener(() => catcher.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.5f));
            catcher.OnClick.AddListener(() => notice.Refused(level));
        }
        return notice;
    }

    private static (NoticeFade, RectTransform) Notice(RectTransform root)
    {
        var size = new Vector2(1000f, 56f);
        var holder = UiFactory.Rect(root, "LockedMessage", size);
        Place.Centre(0f, -268f, size.X, size.Y).ApplyTo(holder);
        var content = UiFactory.Rect(holder, "Content", size);
        content.Stretch();
        var group = content.Object.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        content.Object.SetActive(false);
        var fade = holder.Object.AddComponent<NoticeFade>();
        fade.content = content.Object;
        fade.group = group;
        fade.holdSeconds = 2.5f;
        return (fade, content);
    }
}
