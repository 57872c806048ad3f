/*
 * Builds the sign-in sheet's controls once, hidden, then runs each sign-in attempt between the
 * player and a CloudAccount. Build lays out the canvas and hands its controls to the component;
 * OnCreate registers the sheet with the cloud account and wires the buttons and fields. Open must
 * come before any submit, as it supplies the account the handlers use. Submit passes the entries
 * on and locks the sheet until a refusal comes back; Close only hides the canvas.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;
using Kestrow.Online.CloudSave;

namespace Kestrow.Content.Screens;

/// <summary>
/// The cloud save's sign-in sheet: account name and password, then SIGN IN or CREATE ACCOUNT. It lives on the
/// persistent root over every scene; a refusal stays on the sheet as one line, and Back or CANCEL signs in nobody.
/// </summary>
public sealed class SignInSheet : Component, ISignInSheet
{
    const float Width = 880, Height = 640, FieldWidth = 560;

    public SceneObject canvas = null!;
    public TextInput accountName = null!, password = null!;
    public Label problem = null!, where = null!;
    public Button signIn = null!, create = null!, cancel = null!;
    /// <summary>
    /// Null until the first Open, and kept after Close; while it is null, CANCEL and Submit do
    /// nothing.
    /// </summary>
    CloudAccount? account;
    /// <summary>
    /// True from a submit until its refusal arrives or the sheet is opened again.
    /// </summary>
    bool waiting;

    public static SignInSheet Build(SceneObject root)
    {
        var host = root.host;
        var holder = host.CreateObject("SignInSheet", root);
        var canvas = host.CreateObject("SignInCanvas", holder);
        canvas.Add(new UiRect());
        var ui = canvas.Add(new UiCanvas { sortOrder = 90 });

        var dim = UiFactory.Image(canvas, "Dim", new UiColor(0, 0, 0, 150));
        dim.rect.Fill();
        // Solid, so that the page behind does not read through the fields.
        var panel = UiFactory.Panel(dim.sceneObject, "Panel", new PanelStyle(new UiColor(14, 15, 19, 250), UiTheme.radius));
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(Width, Height));
        var accent = UiFactory.Image(panel.sceneObject, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6, 0, 0);
        accent.rect.pivot = new Vector2(0.5f, 1);

        var g = UiTheme.grid;
        var title = UiFactory.Label(panel.sceneObject, "Title", "SIGN IN", UiTheme.heading, TextAlign.Left);
        title.rect.Place(UiAnchor.topLeft, new Vector2(g * 6, -g * 4), new Vector2(Width - g * 12, 64), new Vector2(0, 1));
        var where = UiFactory.Label(panel.sceneObject, "Where", "", UiTheme.body with { size = 26, color = UiTheme.textDim }, TextAlign.Left);
        where.wrap = true;
        where.rect.Place(UiAnchor.topLeft, new Vector2(g * 6, -g * 13), new Vector2(Width - g * 12, 72), new Vector2(0, 1));

        // Adds a caption and its input, with top counted downwards from the panel's top edge,
        // hence the minus signs. The caption is 28 high and the input starts 32 below the
        // caption's top, which leaves a gap of 4.
        TextInput Field(string name, string caption, float top, int maxLength)
        {
            var label = UiFactory.Label(panel.sceneObject, name + "Caption", caption, UiTheme.caption, TextAlign.Left);
            label.rect.Place(UiAnchor.topLeft, new Vector2(g * 6, -top), new Vector2(FieldWidth, 28), new Vector2(0, 1));
            var field = UiFactory.TextInput(panel.sceneObject, name, "", maxLength);
            field.rect.Place(UiAnchor.topLeft, new Vector2(g * 6, -top - 32), new Vector2(FieldWidth, UiTheme.controlHeight), new Vector2(0, 1));
            return field;
        }
        var accountName = Field("AccountName", "ACCOUNT NAME", g * 24, 32);
        var password = Field("Password", "PASSWORD", g * 36, 128);
        password.masked = true;

        var problem = UiFactory.Label(panel.sceneObject, "Problem", "", UiTheme.body with { size = 26, color = UiTheme.accent }, TextAlign.Left);
        problem.wrap = true;
        problem.rect.Place(UiAnchor.topLeft, new Vector2(g * 6, -g * 48), new Vector2(Width - g * 12, 64), new Vector2(0, 1));

        var buttons = UiFactory.Layout(panel.sceneObject, "Buttons", new HorizontalLayout { spacing = g * 2, childAlignment = UiAnchor.center });
        buttons.rect.StretchX(0, g * 4, UiTheme.controlHeight, g * 4, g * 4);
        buttons.rect.pivot = new Vector2(0.5f, 0);
        Button Action(string name, string caption, ButtonStyle style, float width)
        {
            var b = UiFactory.Button(buttons.sceneObject, name, caption, style);
            b.rect.size = new Vector2(width, UiTheme.controlHeight);
            return b;
        }
        var cancel = Action("SheetCancel", "CANCEL", UiTheme.secondaryButton, 200);
        var create = Action("SheetCreate", "CREATE ACCOUNT", UiTheme.secondaryButton, 320);
        var signIn = Action("SheetSignIn", "SIGN IN", UiTheme.primaryButton, 240);
        // Back takes the same path as CANCEL, so the account hears of it too.
        ui.backControl = cancel;

        var sheet = holder.Add(new SignInSheet
        {
            canvas = canvas,
            accountName = accountName,
            password = password,
            problem = problem,
            where = where,
            signIn = signIn,
            create = create,
            cancel = cancel,
        });
        // Only the canvas child is switched off; the component sits on the holder, which is left
        // active while the sheet is hidden.
        canvas.SetActive(false);
        return sheet;
    }

    /// <summary>
    /// The handlers read the account when they fire, so this one subscription serves whichever
    /// account Open last received. Submitting the name moves on to the password; submitting the
    /// password signs in and never creates an account.
    /// </summary>
    protected override void OnCreate()
    {
        // The profile comes first on the persistent root, so its cloud-save package exists by now.
        if (PersistentData.Instance?.cloudAccount is { } cloud)
        {
            cloud.sheet = this;
            cloud.pictureMaker = PlayerPicture.OfAccount;
        }
        signIn.pressed += () => Submit(createAccount: false);
        create.pressed += () => Submit(createAccount: true);
        cancel.pressed += () => account?.Cancel();
        accountName.submitted += _ => ui?.Focus(password, visible: true);
        password.submitted += _ => Submit(createAccount: false);
    }

    UiSystem? ui => host.GetSystem<UiSystem>();

    /// <summary>
    /// Clears the password and the last message but keeps the account name, so a sheet reopened
    /// with "Ann" still filled in puts the focus on the password.
    /// </summary>
    public void Open(CloudAccount account)
    {
        this.account = account;
        waiting = false;
        password.text = "";
        problem.text = "";
        where.text = account.onThisComputer
            ? "No server is set, so your account and its saves stay on this computer."
            : "Keep your garage, progress and cash in your account, and carry on with them on another computer.";
        SetBusy(false);
        canvas.SetActive(true);
        ui?.Focus(accountName.text.Length == 0 ? accountName : password, visible: true);
    }

    public void Close() => canvas.SetActive(false);

    /// <summary>
    /// SetBusy disables only two buttons, so the waiting check is what stops the password field
    /// from submitting twice. The name is trimmed, " Ann " going out as "Ann", while the password
    /// goes exactly as typed.
    /// </summary>
    void Submit(bool createAccount)
    {
        if (account == null || waiting) return;
        // Set before the call, so that a refusal delivered at once still leaves the sheet
        // unlocked.
        waiting = true;
        problem.text = createAccount ? "Making your account…" : "Signing in…";
        SetBusy(true);
        account.Submit(accountName.text.Trim(), password.text, createAccount, refusal =>
        {
            waiting = false;
            problem.text = refusal;
            SetBusy(false);
        });
    }

    /// <summary>
    /// CANCEL is left out, so the player can still back out while an answer is pending.
    /// </summary>
    void SetBusy(bool busy)
    {
        signIn.interactable = !busy;
        create.interactable = !busy;
    }
}
