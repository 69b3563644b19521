using Gluggo.Engine;

public static class MenuSceneBuilder
{
    public static void Build(World world)
    {
        var canvas = new Canvas("Canvas");
        _ = new UIText("Title", canvas) { Text = "Menu", FontSize = 120 };
        new GameObject("EventSystem").AddComponent<UIEventSystem>();
    }
}
