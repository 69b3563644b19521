using Gluggo.Engine;

public static class StartSceneBuilder
{
    public static void Build(World world)
    {
        var canvas = new Canvas("Canvas");
        _ = new UIText("Title", canvas) { Text = "Gluggo", FontSize = 160 };
        new GameObject("EventSystem").AddComponent<UIEventSystem>();
    }
}
