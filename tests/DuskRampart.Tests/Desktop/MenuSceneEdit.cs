using System.Text.Json.Nodes;

namespace DuskRampart.Tests.Desktop;

/// <summary>The shipped menu scene changed to show a panel as a player sees it once its button was pressed.</summary>
internal static class MenuSceneEdit
{
    /// <summary>Shows the objects named, hides the menu page and the first-loading screen, and keeps the panel switcher from laying out its start.</summary>
    public static void Open(JsonNode scene, params string[] shown)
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

    private static IEnumerable<JsonObject> Objects(JsonArray list)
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
