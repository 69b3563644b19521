using Gluggo.Engine;

/// <summary>The circular waiting indicator: the circle fills to <see cref="progress"/> while the effect holder turns.</summary>
public sealed class LoadingCircle : Behaviour
{
    public UIImage circleImg = null!;
    public UIImage fxHolder = null!;
    public ParticleEffect fxParticleSystem = null!;
    public UIText loadingExplanation = null!;
    public LocalizedText searchingForPublicLobby = null!;
    public LocalizedText waitingForOtherPlayers = null!;
    public float progress;

    protected override void Update()
    {
        circleImg.FillAmount = progress;
        fxHolder.Rotation = -360f * progress;
    }

    /// <summary>One frame of a waiting animation: a quarter turn per second whatever the frame rate, wrapping at a full turn.</summary>
    public void Advance()
    {
        progress += 0.25f / (GluggoSceneManager.instance?.FpsCalculation() ?? 60f);
        if (progress >= 1f) progress = 0f;
    }
}
