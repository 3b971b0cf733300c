namespace Grindmoto.Game;

/// <summary>What the back key does in the main menu, chosen by what is open (the first rule that applies).</summary>
public enum MenuBack
{
    Nothing,
    CloseMore,
    CloseStore,
    CloseDaily,
    CloseSidePanels,
    ToggleQuit,
    CloseHelp,
    CloseSpin,
    CloseNoTicket,
}
