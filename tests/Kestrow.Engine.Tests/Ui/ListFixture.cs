/*
 * Supplies numbered rows to a RecyclingList so that tests can tell which record a view shows and
 * which one was pressed. Make builds the source and the list together; from then on the list asks
 * the source for counts and sizes and has FillRow write a record into a view. Each view carries
 * its current index in a RowIndex, which links the reused object back to its record.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>Rows of names in a list 480 units high in the middle of the screen.</summary>
sealed class ListFixture : IListSource
{
    public const float rowHeight = 64;
    public int count;
    public int fills;
    public Action<int>? pressedRow;

    public int rowCount => count;
    public float RowSize(int index) => rowHeight;

    public void FillRow(SceneObject row, int index)
    {
        fills++;
        row.FindChild("ItemName")!.GetComponent<Label>()!.text = $"Item {index}";
        row.GetComponent<RowIndex>()!.index = index;
    }

    sealed class RowIndex : Component
    {
        public int index;
    }

    public static int IndexOf(SceneObject row) => row.GetComponent<RowIndex>()!.index;

    /// <summary>A row: a button across it with the record's name in "ItemName".</summary>
    public Template RowTemplate() => new("Row", row =>
    {
        row.Add(new UiRect());
        row.Add(new RowIndex());
        var button = row.Add(new Button());
        var name = UiFactory.Label(row, "ItemName", "", UiTheme.body);
        name.rect.offsetMin = new Vector2(16, 0);
        // The index is read when the press happens, not captured here, because one view serves
        // different records as the list scrolls.
        button.pressed += () => pressedRow?.Invoke(row.GetComponent<RowIndex>()!.index);
    });

    public static RecyclingList Make(UiCanvas canvas, int rows, out ListFixture source)
    {
        source = new ListFixture { count = rows };
        var list = UiFactory.List(canvas.sceneObject, "Cars", source.RowTemplate(), source);
        list.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(600, 480));
        return list;
    }
}
