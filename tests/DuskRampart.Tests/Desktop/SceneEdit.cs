using System.Text.Json.Nodes;

namespace DuskRampart.Tests.Desktop;

/// <summary>Changes to a shipped scene file for a window test.</summary>
internal static class SceneEdit
{
    /// <summary>The main menu as a player sees it once a panel's button was pressed: shows the objects named, hides the menu page and the first-loading screen, and keeps the panel switcher from laying out its start.</summary>
    public static void OpenMenuPanel(JsonNode scene, params string[] shown)
    {
        foreach (var obj in Objects(scene["objects"]!.AsArray()))
        {
            var id = (string?)obj["id"];
            if (shown.Contains(id))
            {
                obj["active"] = true;
            }
            else if (id is "mainMenu" or "firstLoading")
            {
                obj["active"] = false;
            }
            else if (id == "menuFunction")
            {
                // its start would hide every panel behind the first-loading screen
                obj["components"]!.AsArray()[0]!["fields"] = new JsonObject();
            }
        }
    }

    /// <summary>Every object of a scene file's list, children after their parent.</summary>
    public static IEnumerable<JsonObject> Objects(JsonArray list)
    {
        foreach (var item in list.OfType<JsonObject>())
        {
            yield return item;
            if (item["children"] is JsonArray children)
            {
                foreach (var child in Objects(children))
                {
                    yield return child;
                }
            }
        }
    }
}
