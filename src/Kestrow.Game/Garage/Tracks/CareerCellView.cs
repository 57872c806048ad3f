using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>A click on a championship row: the championship, whether it is open, and the row's index again.</summary>
public delegate void CareerCellClickedDelegate(int value, bool isItemOwned, int index);

/// <summary>
/// One row of the championship list: its name and cup, and its four tracks with their views, minimaps and medals.
/// Drawing the row also opens the championship when the cup won in the one before it is good enough.
/// </summary>
public sealed class CareerCellView : Component
{
    public CareerScrollerData? _data;
    public CareerCellClickedDelegate? cellClicked;
    public required Image champImage1, medal1, trackMiniMap1;
    public required Image champImage2, medal2, trackMiniMap2;
    public required Image champImage3, medal3, trackMiniMap3;
    public required Image champImage4, medal4, trackMiniMap4;
    /// <summary>The whole row.</summary>
    public required Button champButton;
    public required SceneObject locker;
    public required Image trophyImage;
    public required Label champName;
    /// <summary>The picture name of the slot being drawn.</summary>
    public string trackImageName = "";

    protected override void OnCreate() => champButton.pressed += Championship_OnClick;

    public void SetData(CareerScrollerData data)
    {
        _data = data;
        champName.text = data.champName;
        var resources = host.resources;
        Slot(resources, data.trackName1, data.medalImage1, champImage1, medal1, trackMiniMap1);
        Slot(resources, data.trackName2, data.medalImage2, champImage2, medal2, trackMiniMap2);
        Slot(resources, data.trackName3, data.medalImage3, champImage3, medal3, trackMiniMap3);
        Slot(resources, data.trackName4, data.medalImage4, champImage4, medal4, trackMiniMap4);
        trophyImage.texture = resources.Load<Texture2D>(TrackPictures.TrophyPath(data.trophy));
        UnlockWhenDue(data);
        locker.SetActive(!data.isItemOwned);
    }

    void Slot(Engine.Resources.ResourceTable resources, string trackName, string medalImage, Image picture, Image medal, Image miniMap)
    {
        trackImageName = TrackPictures.PictureName(trackName);
        var hasView = TrackPictures.ShowView(resources, picture, trackName);
        medal.texture = resources.Load<Texture2D>(TrackPictures.MedalPath(medalImage));
        // Without a view the minimap already fills the picture.
        miniMap.texture = hasView ? resources.Load<Texture2D>(TrackPictures.MiniMapPath(trackName)) : null;
        miniMap.sceneObject.SetActive(miniMap.texture != null);
    }

    /// <summary>Opens a locked championship once the championship before it has the cup it asks for: the catalog,
    /// the unlock keys of it and its tracks, and the device save.</summary>
    void UnlockWhenDue(CareerScrollerData data)
    {
        var profile = PersistentData.Instance;
        var k = data.index;
        if (profile?.storage == null || k <= 0 || k >= profile.championships.Length) return;
        var champ = profile.championships[k];
        if (!champ.OpensWith(profile.championships[k - 1].cup)) return;
        champ.locked = false;
        data.isItemOwned = true;
        var preferences = profile.storage.preferences;
        preferences.SetString(PreferenceKeys.ChampionshipLocked(k), "false");
        foreach (var slot in champ.tracks ?? [])
        {
            preferences.SetString(PreferenceKeys.Track(slot.index), "true");
            profile.tracks[slot.index].locked = false;
        }
        profile.SaveLocalDataToCloud(-1, -1, k, false);
        preferences.Save();
    }

    /// <summary>Bound to the row's button.</summary>
    public void Championship_OnClick()
    {
        if (_data is { } row) cellClicked?.Invoke(row.index, row.isItemOwned, row.index);
    }
}
