using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The popup a question is asked in.</summary>
public enum QuestionPopup { Confirm, ImageConfirm, Input }

/// <summary>What the back key does on a question.</summary>
public enum QuestionBack
{
    /// <summary>It answers no: the question's no (if it has one) runs and the popup goes.</summary>
    No,

    /// <summary>Nothing: only the question's own buttons answer it.</summary>
    LeavesStanding,

    /// <summary>The popup goes with no answer given (what was typed is dropped).</summary>
    Closes,
}

/// <summary>What the text input shows for a question: the prompt's terms (a line each), the text the field starts with
/// (null: an empty field) and the most characters it takes (0: no limit).</summary>
public sealed record TypedEntry(string[] Prompt, Func<System_Manager_Cntr, string>? Start, int Limit);

/// <summary>What a priced question's yes pays and what it buys, as the store stands when it is asked: the price, and the
/// name of the thing bought (empty where the question's own words name it: a deck slot, a deck, a skill reset, a row
/// drawn anew).</summary>
public sealed record Charge(Payment Price, string Item);

/// <summary>The words of a priced question, from what its yes pays and buys.</summary>
public delegate string PricedWords(Charge charge);

/// <summary>What a question's step is handed: the popup service, the pending type, for the text input what was typed, and
/// for a priced question the charge it was asked at (its yes pays exactly that; see <see cref="System_Manager_Cntr.AskPriced"/>).</summary>
public readonly record struct Asked(System_Manager_Cntr Smc, string Type, string Typed, Charge? Shown = null);

/// <summary>
/// One question type: the popup that asks it, its yes and its no (null: a no does nothing beyond closing), whether the
/// yes needs the network, whether a yes clears the pending type before its step runs (so a later answer with no new
/// question finds nothing pending), what the back key does on it, whether it waits to be seen: it takes no answer
/// until it has stood fully shown (the black over the scene lifted) for <see cref="QuestionTable.SeenSeconds"/>, what the
/// text input shows for it, whether the title's gate waits while it stands, and, for a priced question, what its yes pays
/// and buys as the store stands (null: nothing to buy now, and nothing is asked).
/// </summary>
public sealed record Question(
    string Type,
    QuestionPopup Popup,
    Action<Asked> Yes,
    Action<Asked>? No = null,
    bool NeedsNetwork = false,
    bool OneAnswer = false,
    QuestionBack Back = QuestionBack.No,
    bool WaitsToBeSeen = false,
    TypedEntry? Entry = null,
    bool HoldsTitleGate = false,
    Func<System_Manager_Cntr, Charge?>? Charge = null)
{
    /// <summary>True for a question whose yes pays a price: it is asked through <see cref="System_Manager_Cntr.AskPriced"/>,
    /// which names the price and the item and says a shortage instead of asking.</summary>
    public bool Priced => Charge != null;

    /// <summary>True for a question whose no gives progress up: it ends a run, gives a retry up, begins a new player
    /// or drops a save. The back key leaves it standing and it waits to be seen.</summary>
    public bool NoGivesProgressUp => Back == QuestionBack.LeavesStanding;
}

/// <summary>
/// The one table of question types. The plain confirm, the image confirm and the text input answer by it, and the back key
/// asks it what to do on the question shown: a new question is one row here.
/// </summary>
public static class QuestionTable
{
    /// <summary>How long a question whose no gives progress up must have stood fully shown before it takes an answer.</summary>
    public const float SeenSeconds = 0.5f;

    /// <summary>The diamonds a skill reset costs.</summary>
    public const int SkillResetPrice = 50;

    /// <summary>The diamonds drawing a row of offers anew costs.</summary>
    public const int ReRollPrice = 5;

    /// <summary>What the row of a question pays and buys on yes, as the store stands now; null for a question that charges
    /// nothing itself or has nothing to buy now.</summary>
    public static Charge? ChargeOf(System_Manager_Cntr smc, QuestionPopup popup, string type) => Find(popup, type)?.Charge?.Invoke(smc);

    /// <summary>The most characters a team or unit name takes.</summary>
    public const int NameLimit = 15;

    /// <summary>Every question type, in the popup that asks it.</summary>
    public static readonly IReadOnlyList<Question> Rows = Build();

    private static readonly Dictionary<(QuestionPopup, string), Question> ByType =
        Rows.ToDictionary(q => (q.Popup, q.Type));

    /// <summary>The row of a pending type in a popup; null for a type no row names (its answer only closes the popup).</summary>
    public static Question? Find(QuestionPopup popup, string? type) =>
        type != null && ByType.TryGetValue((popup, type), out var q) ? q : null;

    private static List<Question> Build()
    {
        var rows = new List<Question>();
        const QuestionPopup C = QuestionPopup.Confirm, I = QuestionPopup.ImageConfirm, T = QuestionPopup.Input;

        // A yes forwarded to its owner's second step; a no does nothing.
        void Owner(string type, Action<Asked> yes, bool network = false) =>
            rows.Add(new Question(type, C, yes, NeedsNetwork: network, OneAnswer: true));
        // A priced one: its owner's second step is handed the charge the question was asked at, and pays exactly that.
        void Sells(string type, Func<System_Manager_Cntr, Charge?> charge, Action<Asked, Charge> yes, bool network = false) =>
            rows.Add(new Question(type, C, Shown(yes), NeedsNetwork: network, OneAnswer: true, Charge: charge));
        Owner("SellWeapon", a => a.Smc.MMC?.SellWeapon_Step_2());
        Owner("SellAllWeaponType", a => a.Smc.MMC?.SellSelect_Confirm());
        Owner("SellTempWeapon", a => a.Smc.MMC?.SellTempWeapon_Step_2());
        Owner("SellWeapon_Stage", a => a.Smc.STMC?.SellItemInfoItem_Step_2());
        Sells("InsertRune", smc => smc.MMC?.InsertRuneCharge(), (a, c) => a.Smc.MMC?.InsertRune_Step_2(c), network: true);
        Sells("UseUpgradeTicket", smc => smc.MMC?.UpgradeTicketCharge(), (a, c) => a.Smc.MMC?.UseUpgradeTicket_Step_2(c));
        Sells("OptionChange_Normal", smc => smc.MMC?.OptionChangeCharge("Normal"), (a, c) => a.Smc.MMC?.WeaponOptionChange_Step_2("Normal", c), network: true);
        Sells("OptionChange_Rune", smc => smc.MMC?.OptionChangeCharge("Rune"), (a, c) => a.Smc.MMC?.WeaponOptionChange_Step_2("Rune", c), network: true);
        Owner("UseAmpScroll", a => a.Smc.MMC?.UseAmpScroll_Step_2(), network: true);
        Owner("UnitFire", a => a.Smc.MMC?.UnitFire_Step_2());
        Owner("ResetArtiEquip", a => a.Smc.MMC?.ResetArtiEquip_Step_2());
        Owner("PasteArti", a => a.Smc.MMC?.PasteArtiEquip_Step_2());
        Sells("PetReset", smc => smc.MMC?.PetResetCharge(), (a, c) => a.Smc.MMC?.PetReset_Step_2(c));
        Owner("SkinReset", a => a.Smc.MMC?.SkinReset_Step_2());
        // The shop's goods are asked by their product codes; a draw needs the network. The repeat of a draw is never asked.
        foreach (var p in ShopProduct.All)
            if (p.Kind != ShopProductKind.Continue)
                Sells(p.Code, _ => p.Charge(), (a, c) => a.Smc.SHMC?.PurchaseSuccess(a.Type, c), network: p.Kind == ShopProductKind.Draw);
        // Everything the costume screen sells, for diamonds or a ticket: the costume parts and the pet.
        foreach (var word in CostumePurchases.Words)
            foreach (bool ticket in new[] { false, true })
                Sells(CostumePurchases.Question(word, ticket), smc => smc.MMC?.PurchaseCharge(word, ticket), (a, c) =>
                {
                    if (a.Smc.MMC is not { } m) return;
                    if (word == CostumePurchases.Pet) m.PurchasePet_Step_2(a.Type, c);
                    else m.PurchasePart_Step_2(word, a.Type, c);
                });
        Owner("LoadFromCloud", a => a.Smc.GPGSC?.LoadFromCloud_Step_2("Y"));
        Owner("Review", a => a.Smc.OMC?.GoReview());
        Owner("ExitGame", a => a.Smc.OMC?.ExitGame_Step_2());

        // The boxes of a floor: the box opening answers both ways (a no puts the doll back under the box).
        // A weapon box is asked by its grade, which its row hands to the opening.
        for (int g = 1; g <= 5; g++) Box("OpenWeaponBox_" + g, g);
        Box("OpenArtifactBox_1", 1);
        Box("OpenMonsterBox_1", 1);
        void Box(string type, int grade) =>
            rows.Add(new Question(type, C, a => BoxOpening.Answer(a.Smc, a.Type, grade, "Y"), a => BoxOpening.Answer(a.Smc, a.Type, grade, "N")));

        // Settled by the popup service itself.
        void Here(string type, Action<Asked> yes, Action<Asked>? no = null) => rows.Add(new Question(type, C, yes, no));
        // Bought for diamonds at the row's price, which the question shows; the yes pays what it showed, once (a second yes
        // finds no question pending and pays nothing).
        void Priced(string type, Func<int> price, Action<Asked> then) =>
            rows.Add(new Question(type, C, Shown((a, c) => a.Smc.PayThen(c.Price, () => then(a))), OneAnswer: true,
                Charge: _ => new Charge(new Payment(Coin.Diamond, price()), "")));
        Priced("UnLockArtiSlot", () => System_Manager_Cntr.ArtiSlotPrice(Prefs.GetInt(StoreKeys.ArtiSlotUnLockCount, 0)),
            a => a.Smc.Unlocked(StoreKeys.ArtiSlotUnLockCount, "Menu_Manager_203"));
        Priced("UnLockArtiDec", () => System_Manager_Cntr.ArtiDecPrice(Prefs.GetInt(StoreKeys.ArtiDecUnLockCount, 0)),
            a => a.Smc.Unlocked(StoreKeys.ArtiDecUnLockCount, "Menu_Manager_204"));
        Priced("ResetSkill", () => SkillResetPrice, a => a.Smc.MMC?.ResetSkill_Step_2());
        Priced("ArtiPartReRoll", () => ReRollPrice, a => a.Smc.MMC?.ReRollReward_Step_2("ArtiPart"));
        Priced("WeaponReRoll", () => ReRollPrice, a => a.Smc.MMC?.ReRollReward_Step_2("Weapon"));
        Here("GiveUp", a => a.Smc.GiveUpTheRun(), a => a.Smc.ResumeRule());
        Here("ExitGameByESC", a => a.Smc.ExitGameExitGameByESC_Step_2(), a => a.Smc.ResumeRule());
        Here("PortalNextFloor", a => a.Smc.TakePortal(home: false));
        Here("PortalHome", a => a.Smc.TakePortal(home: true));
        // The title's gate waits while one of its own questions stands: the update, the refused account, the kept copy.
        void Gate(string type, Action<Asked> yes, Action<Asked>? no = null) => rows.Add(new Question(type, C, yes, no, HoldsTitleGate: true));
        Gate("GameUpdate", a => a.Smc.OpenAddress(ShellSettings.StorePageUrl));
        // Yes begins a new cloud account; no plays this computer's data with cloud saves off: nothing is given up.
        Gate(Title_Manager_Cntr.AccountChoice, a => a.Smc.TIMC?.AnswerAccountChoice("Y"), a => a.Smc.TIMC?.AnswerAccountChoice("N"));

        // Questions whose no gives progress up: only their buttons answer, and only once they can be read.
        void Keeps(string type, QuestionPopup popup, Action<Asked> yes, Action<Asked> no, bool gate = false, Func<System_Manager_Cntr, Charge?>? charge = null) =>
            rows.Add(new Question(type, popup, yes, no, OneAnswer: charge != null, Back: QuestionBack.LeavesStanding, WaitsToBeSeen: true,
                HoldsTitleGate: gate, Charge: charge));
        // No ends the unfinished run as a failure.
        Keeps("StageContinue", C, a => a.Smc.MMC?.AnswerStageContinue("Y"), a => a.Smc.MMC?.AnswerStageContinue("N"));
        // No begins a new player, and the save the cloud holds for the account this device keeps is let go.
        Keeps(Title_Manager_Cntr.KeptCopyChoice, C, a => a.Smc.TIMC?.AnswerKeptCopy("Y"), a => a.Smc.TIMC?.AnswerKeptCopy("N"), gate: true);
        // No gives the run's retry up and ends the run on the lost result; yes pays the retry's diamonds (the first is free).
        Keeps("ReTry", I, Shown((a, c) => a.Smc.ReTry(c)), a => a.Smc.STMC?.OpenResultScreen("N"),
            charge: _ => new Charge(new Payment(Coin.Diamond, Common.GetReTryDiamondCount()), ""));

        // The image confirm: each acts on yes only. A priced one names what its yes pays (its own words name what it buys)
        // and takes one answer.
        void Image(string type, Action<Asked> yes) => rows.Add(new Question(type, I, yes));
        void ImageSells(string type, Func<System_Manager_Cntr, Charge?> charge, Action<Asked, Charge> yes) =>
            rows.Add(new Question(type, I, Shown(yes), OneAnswer: true, Charge: charge));
        Image("UnDecArti", a => a.Smc.MMC?.UnDecArti());
        ImageSells("MakeArti", smc => smc.MMC?.MakeArtiCharge(), (a, c) => a.Smc.MMC?.MakeArti(c));
        Image("EquipArti", a =>
        {
            var m = a.Smc.MMC;
            if (m?.ArtiInvenWhere == "Position") m.EquipArti();
            else m?.OpenArtifactScreen();
        });
        ImageSells("StarUpgrade", smc => smc.MMC?.StarUpgradeCharge(), (a, c) => a.Smc.MMC?.StarUpgrade_Step_2(c));
        ImageSells("PetUpgrade", smc => smc.MMC?.PetUpgradeCharge(stones: false), (a, c) => a.Smc.MMC?.PetUpgrade_Step_2(c));
        ImageSells("PetUpgradeByPetStone", smc => smc.MMC?.PetUpgradeCharge(stones: true), (a, c) => a.Smc.MMC?.PetUpgradeByPetStone_Step_2(c));
        ImageSells("GivePetFood", smc => smc.MMC?.PetFoodCharge(), (a, c) => a.Smc.MMC?.GivePetFood_Step_2(c));
        for (int k = 1; k <= 8; k++)
        {
            int pick = k;
            Image("RewardOther_" + k + "_Click", a => a.Smc.PickRewardOther(pick));
        }

        // The text input: the back key closes it as its cancel does, dropping what was typed.
        void Typed(string type, TypedEntry entry, Action<Asked> ok) => rows.Add(new Question(type, T, ok, Back: QuestionBack.Closes, Entry: entry));
        // A name: at most 15 characters, the field starting from the name stored.
        var team = new TypedEntry(new[] { "Add_11", "System_Manager_2" }, _ => Prefs.GetString(StoreKeys.Team_Name, ""), NameLimit);
        foreach (var type in new[] { "TeamName", "TeamName2" }) Typed(type, team, a => a.Smc.StoreTypedName(a.Type, a.Typed));
        Typed("UnitName", new TypedEntry(new[] { "System_Manager_1", "System_Manager_2" },
            smc => Prefs.GetString("Unit_" + (smc.MMC?.Screen_Unit_UnitNo ?? 0) + "_Name", ""), NameLimit), a => a.Smc.StoreTypedName(a.Type, a.Typed));
        // The options screen's codes start empty.
        Typed("BugFix", new TypedEntry(new[] { "System_Manager_3" }, null, 0), a => a.Smc.OMC?.BugFix_Step_2(a.Typed));
        Typed("Coupon", new TypedEntry(new[] { "System_Manager_4" }, null, 0), a => a.Smc.OMC?.Coupon_Step_2(a.Typed));
        Typed("DataReset", new TypedEntry(new[] { "System_Manager_5", "System_Manager_6" }, null, 6), a => a.Smc.OMC?.DataReset_Step_2(a.Typed));
        return rows;
    }

    /// <summary>The yes of a priced row: its step is handed the charge the question was asked at (the popup service hands
    /// it on and answers nothing of a priced question it did not ask at a price).</summary>
    private static Action<Asked> Shown(Action<Asked, Charge> yes) => a =>
    {
        if (a.Shown is { } c) yes(a, c);
    };
}
