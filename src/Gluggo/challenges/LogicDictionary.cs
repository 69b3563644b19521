using ChallengeScriptableObjects.Logic;

/// <summary>The table from a field's kind to the logic that runs it; the game-over field has none.</summary>
public static class LogicDictionary
{
    /// <summary>A fresh map of fresh logics: every entry its own object, so no two kinds share card cycles or other state.</summary>
    public static Dictionary<FieldProperty, IChallengeLogic> NewLogicDictionary() => new()
    {
        [FieldProperty.NoFieldProperty] = new NoFieldPropertyLogic(),
        [FieldProperty.IsWaitOneRoundField] = new NoFieldPropertyLogic(),
        [FieldProperty.IsRerollDiceField] = new NoFieldPropertyLogic(),
        [FieldProperty.IsGoBackwardField] = new NoFieldPropertyLogic(),
        [FieldProperty.IsBackToStartField] = new NoFieldPropertyLogic(),
        [FieldProperty.IsLadderField] = new NoFieldPropertyLogic(),
        [FieldProperty.IsCategoryField] = new CategoryLogic(),
        [FieldProperty.IsOutbidField] = new OutbidLogic(),
        [FieldProperty.IsIfIWereYouField] = new IfIWereYouLogic(),
        [FieldProperty.IsMimeField] = new MimeLogic(),
        [FieldProperty.IsCelebrityField] = new CelebrityLogic(),
        [FieldProperty.IsRuleField] = new RuleLogic(),
        [FieldProperty.IsGuessingQuestionField] = new GuessingQuestionLogic(),
        [FieldProperty.IsHigherLowerField] = new HigherLowerLogic(),
        [FieldProperty.IsSnailRacingField] = new SnailRacingLogic(),
        [FieldProperty.IsCoinTossField] = new CoinTossLogic(),
        [FieldProperty.IsShotField] = new ShotLogic(),
        [FieldProperty.IsStartField] = new StartLogic(),
        [FieldProperty.IsNeverEverField] = new NeverEverLogic(),
        [FieldProperty.IsFollowerField] = new FollowerLogic(),
        [FieldProperty.IsFavoriteField] = new FavoriteLogic(),
        [FieldProperty.IsFunWithFlagField] = new FunWithFlagsLogic(),
        [FieldProperty.IsTouristAttractionField] = new TouristAttractionLogic(),
    };
}
