namespace Veskara.Core;

/// <summary>One engine scene per screen, in this order.</summary>
public enum SceneType { MENU = 0, CITIES = 1, DRAW = 2, TOOL = 3, SHOP = 4, SETTINGS = 5, CLIENT = 6, GALLERY = 7 }

/// <summary>How the client scene starts: a new client, right after a tattoo, or back from the tools screen.</summary>
public enum ClientSceneMode { START = 0, END = 1, END_RESTORED = 2 }

/// <summary>What the application object asks of the menu's screen manager.</summary>
public interface IMenuScreen
{
    /// <summary>Shows the shop as a tab of the menu.</summary>
    void ShowShopTab();

    /// <summary>Offers the cloud save found at start-up.</summary>
    void ShowAutoloadBackupDialog(SaveDataBundle record);
}
