using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Leaderboards;

/// <summary>
/// One row of the leaderboard: rank, country flag, driver, car, time, points and date. A flag or car picture that
/// is not there leaves its slot empty, and the car's name stands in for its picture. The player's own rows show
/// their name in the accent colour, and the first three ranks their medal's.
/// </summary>
public sealed class LeaderboardCellView : Component
{
    public const string FlagPath = "GUI/Flags/", CarIconPath = "GUI/CarIcon_";
    static readonly UiColor Gold = new(255, 206, 72), Silver = new(206, 214, 224), Bronze = new(222, 148, 92);

    public required Label rank;
    public required Image country;
    public required Label name;
    public required Image car;
    public required Label time, points, date;
    /// <summary>Shown in the car's slot when it has no picture.</summary>
    public required Label carName;

    Vector2 flagSlot, carSlot;

    protected override void OnCreate()
    {
        flagSlot = country.rect.size;
        carSlot = car.rect.size;
    }

    public void SetData(LeaderboardScrollerData leadData)
    {
        rank.text = leadData.rank;
        rank.color = leadData.rank switch { "1" => Gold, "2" => Silver, "3" => Bronze, _ => UiTheme.textColor };
        Show(country, host.resources.Load<Texture2D>(FlagPath + leadData.flagID), flagSlot);
        name.text = leadData.name;
        name.color = PersistentData.Instance is { } p && p.playerName.Length > 0 && leadData.name == ShownText.Plain(p.playerName, ShownText.NameLength)
            ? UiTheme.accent : UiTheme.textColor;
        var icon = host.resources.Load<Texture2D>(CarIconPath + leadData.carID);
        Show(car, icon, carSlot);
        carName.text = icon == null ? leadData.carID : "";
        time.text = leadData.time;
        if (long.TryParse(leadData.points, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
            points.SetNumber(value, group: true);
        else points.text = leadData.points;
        date.text = leadData.date;
        // The column the board is ordered by stands out.
        var byTime = PersistentData.Instance is { leaderboardRaceMode: Catalog.RaceMode.timeAttackRace };
        time.color = byTime ? UiTheme.textColor : UiTheme.textDim;
        points.color = byTime ? UiTheme.textDim : UiTheme.textColor;
    }

    /// <summary>The picture fitted into its slot at its own shape, or nothing: an image without a picture would
    /// draw a flat block.</summary>
    static void Show(Image image, Texture2D? picture, Vector2 slot)
    {
        image.texture = picture;
        image.sceneObject.SetActive(picture != null);
        if (picture == null || picture.width <= 0 || picture.height <= 0) return;
        var scale = MathF.Min(slot.X / picture.width, slot.Y / picture.height);
        image.rect.size = new Vector2(picture.width, picture.height) * scale;
    }
}
