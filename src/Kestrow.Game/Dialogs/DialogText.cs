namespace Kestrow.Game.Dialogs;

/// <summary>One dialog of the list: its key, its message with the markers "[1]" to "[3]", and which buttons show.</summary>
public record struct DialogText(string ID, string text, bool isOk, bool isCancel, bool isYesNo, bool isCloseButton);
