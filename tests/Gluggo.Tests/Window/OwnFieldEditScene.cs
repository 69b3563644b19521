using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>
/// Test-only scenes: the real menu, walked to the field edit screen of a new board's second field, either as an own
/// field with a task too long for one line, or on the templates on "Power nap", with the long list open or closed.
/// </summary>
public static class OwnFieldEditScene
{
    public const string OwnText = "OwnFieldText";
    public const string TemplateList = "OwnFieldTemplateList";
    public const string TemplateTask = "OwnFieldTemplateTask";
    public const string Template = "Power nap";
    public const string LongTask = "Everyone who has ever sung in the shower stands up, sings the chorus of a song and drinks two sips";

    public static void Register(SceneLoader scenes)
    {
        scenes.Register(60, OwnText, world => Build(world, openTemplates: false));
        scenes.Register(61, TemplateList, world => Build(world, openTemplates: true));
        scenes.Register(62, TemplateTask, world => Build(world, openTemplates: true, openList: false));
    }

    private static void Build(World world, bool openTemplates, bool openList = true)
    {
        MenuSceneBuilder.Build(world);
        new GameObject("EditScreenWalk").AddComponent<Walk>(w => (w.openTemplates, w.openList) = (openTemplates, openList));
    }

    private sealed class Walk : Behaviour
    {
        public bool openTemplates;
        public bool openList;

        protected override void Start() => StartTask(ToEditScreen());

        private IEnumerator<object?> ToEditScreen()
        {
            // The editor loads its boards when it starts, one frame in.
            yield return null;
            var own = CreateOwnBoard.instance!;
            own.OnClickBoardCreationButtonPressed();
            own.OnCreateNewBoardButtonPressed();
            own.ownBoardTitleInputTextGO.Text = "Party";
            own.ProcessBoardName();
            own.ProcessNumberOfFields();
            own.NextField();
            own.EditField();
            World.Input.Focus(null);
            if (!openTemplates)
            {
                own.templateOrOwnFieldSegmentedControl.Select(CreateOwnBoard.OwnFieldSegmentedControlIndex);
                own.ownFieldDescriptionInputField.Text = LongTask;
                World.Input.Focus(null);
                yield break;
            }
            own.templateOrOwnFieldSegmentedControl.Select(CreateOwnBoard.TemplateSegmentedControlIndex);
            var templates = own.ownBoardGluggoTemplateFieldsDropdown;
            templates.Choose(templates.Options.IndexOf(Template));
            if (openList) templates.Open();
        }
    }
}
