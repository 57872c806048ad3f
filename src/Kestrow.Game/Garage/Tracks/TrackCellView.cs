using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>A click on a track row: the row's index, the track's price and whether it is owned.</summary>
public delegate void TrackCellClickedDelegate(int index, int trackPrice, bool isItemOwned);

/// <summary>
/// One card of the track list: the track's view, its name and minimap, and either its lock and price (quick race)
/// or its medal, best result and medal thresholds (career). The list fills it again for each row it shows.
/// </summary>
public sealed class TrackCellView : Component
{
    public TrackScrollerData? _data;
    public TrackCellClickedDelegate? cellClicked;
    public required Label trackName;
    public required Image trackImage;
    public required Image trackMiniMap, trackMiniMapCareer;
    /// <summary>The whole card: a press selects the track.</summary>
    public required Button trackButton;
    /// <summary>The price tag, its first label the price; the lock over the view.</summary>
    public required SceneObject buyObject, locker;
    public required SceneObject scoreContainer, quickRaceContainer;
    public required Label scoreGold, scoreSilver, scoreBronze, bestResult;
    public required Image trackMedalImage;

    protected override void OnCreate() => trackButton.pressed += Track_OnClick;

    public void SetData(TrackScrollerData data)
    {
        _data = data;
        trackName.text = data.trackName;
        var resources = host.resources;
        var hasView = TrackPictures.ShowView(resources, trackImage, data.trackImage);
        // Without a view the minimap already fills the picture.
        var miniMap = hasView ? resources.Load<Engine.Graphics.Texture2D>(TrackPictures.MiniMapPath(data.trackImage)) : null;
        var career = PersistentData.Instance is { careerMode: true };
        if (career)
        {
            trackMiniMapCareer.texture = miniMap;
            trackMiniMapCareer.sceneObject.SetActive(miniMap != null);
            scoreContainer.SetActive(true);
            quickRaceContainer.SetActive(false);
            locker.SetActive(false);
            trackMedalImage.sceneObject.SetActive(true);
            trackMedalImage.texture = resources.Load<Engine.Graphics.Texture2D>(TrackPictures.MedalPath(data.trackMedalImage));
            scoreGold.text = data.scoreGold;
            scoreSilver.text = data.scoreSilver;
            scoreBronze.text = data.scoreBronze;
            bestResult.text = data.bestResult;
            return;
        }
        trackMiniMapCareer.sceneObject.SetActive(false);
        scoreContainer.SetActive(false);
        trackMedalImage.sceneObject.SetActive(false);
        quickRaceContainer.SetActive(true);
        locker.SetActive(!data.isItemOwned);
        trackMiniMap.texture = miniMap;
        trackMiniMap.sceneObject.SetActive(miniMap != null);
        buyObject.SetActive(!data.isItemOwned);
        if (!data.isItemOwned && buyObject.GetComponentInChildren<Label>(includeInactive: true) is { } price)
            price.SetNumber(data.trackPrice, group: true);
    }

    /// <summary>Bound to the card's button.</summary>
    public void Track_OnClick()
    {
        if (_data is { } row) cellClicked?.Invoke(row.index, row.trackPrice, row.isItemOwned);
    }
}
