/*
 * Photographs the garage's item list and shopping list at three window sizes. For each size
 * ShopShots starts a new game, builds both panels on the menu's canvas and hands the shopping
 * list's parts to the MenuManager. It then sets the profile's selectMode for one item kind after
 * another, reopens the list, presses a row and takes the picture. One profile and one menu serve a
 * whole pass, so the order of the kinds affects what later pictures show.
 */
using Kestrow.Content.Garage;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

// The garage's item list and shopping list over the menu scene, one kind after another, each leaving an entry in
// the list: the paint, then a vinyl in its place, a rim, a tire and an engine stage.
static partial class Shots
{
    static readonly WindowSize[] shopSizes = [new(1280, 720), new(1024, 600), new(2560, 1080)];

    static void ShopShots(string folder)
    {
        foreach (var size in shopSizes)
        {
            // Only the width is tested: 1280 gives no suffix, 1024 by 600 gives "-1024x600". The
            // empty suffix also selects the pass that shoots the extra decal sets.
            var suffix = size.width == 1280 ? "" : $"-{size.width}x{size.height}";
            using var game = new ShotGame(size, folder);
            var host = game.runner.host;
            var profile = PersistentData.Instance!;
            // Registered again on each pass, since each game has its own host and resources.
            ShoppingListPanel.Register(host.resources);
            ItemPictures.Register(host.resources, profile.catalog);
            var menu = host.FindFirst<MenuManager>()!;
            var screen = FindRoot(host, "MenuCanvas");
            // The garage keeps the top strip for its own title and the car's name.
            screen.FindChild("Title")?.SetActive(false);
            var items = ItemListPanel.Build(screen, menu);
            var shopping = ShoppingListPanel.Build(screen);
            (menu.shoppingListPanel, menu.shoppingListContent, menu.shoppingList, menu.buyButton) =
                (shopping.shoppingListPanel, shopping.shoppingListContent, shopping.shoppingList, shopping.buyButton);
            items.back.pressed += menu.OnGoBackCustomTuningPanel;

            (SelectMode mode, string name, int press)[] kinds =
            [
                (SelectMode.bodyColorSelection, "shop-paint", 5),
                (SelectMode.vinylSelection, "shop-vinyls", 3),
                (SelectMode.rimSelection, "shop-rims", 6),
                (SelectMode.tireSelection, "shop-tires", 2),
                (SelectMode.engineSelection, "shop-engine", 1),
                (SelectMode.decalSelection, "shop-decals", -1),
            ];
            foreach (var (mode, name, press) in kinds)
            {
                profile.selectMode = mode;
                // Switched off and on after the mode is set, so that the list opens afresh for the
                // new kind.
                items.root.SetActive(false);
                items.root.SetActive(true);
                game.runner.Step(5, Frame);
                // A press of -1 leaves the rows alone, as for the decals. A missing row or button
                // is passed over and the picture is still taken.
                if (press >= 0) items.list.RowView(press)?.FindChild("Button")?.GetComponent<Button>()?.Press();
                game.runner.Step(5, Frame);
                // The keys' focus on the first row, to show its look.
                var first = items.list.RowView(0)?.FindChild("Button")?.GetComponent<Button>();
                host.GetSystem<UiSystem>()!.Focus(first);
                game.runner.Step(10, Frame);
                game.Shot(name + suffix);
            }
            // Relies on decals being the last kind above, so the list is still in that mode. The
            // set is switched before each shot, giving pictures 1 to 3.
            for (var set = 1; set < 4 && suffix == ""; set++)
            {
                items.controller.SwitchDecalsSet();
                game.runner.Step(5, Frame);
                game.Shot("shop-decals-" + set);
            }
            profile.selectMode = SelectMode.turboSelection;
            items.root.SetActive(false);
            items.root.SetActive(true);
            game.runner.Step(5, Frame);
            game.Shot("shop-turbo" + suffix);
        }
    }

    /// <summary>
    /// Looks at root objects only and returns the first match; a missing name throws, so callers
    /// need no null check.
    /// </summary>
    static Engine.Scenes.SceneObject FindRoot(Engine.Scenes.GameHost host, string name)
    {
        foreach (var root in host.rootObjects)
            if (root.name == name) return root;
        throw new InvalidOperationException($"no {name} in the menu scene");
    }
}
