namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>
    /// Word keys of the language tables: category * 1000 + item. A member's value fixes where its word
    /// sits: item i of category c is entry i of category c's word list, in every language.
    /// </summary>
    public static class Language
    {
        public enum Category
        {
            Default = 0,
            StageName = 1,
            Soldiers = 2,
            Cards = 3,
        }

        /// <summary>The interface's words, category 0.</summary>
        public enum Default
        {
            Play = 0,
            Battle = 1,
            Defeat_Enemy = 2,
            Spawn_First_Soldier = 3,
            Spawn_Second_Soldier = 4,
            Spawn_Third_Soldier = 5,
            Spawn_Units = 6,
            Watch_Ads = 7,
            Daily = 8,
            Card = 9,
            Cards = 10,
            Shop = 11,
            Loading = 12,
            Upgrades = 13,
            Evolution = 14,
            Evolve = 15,
            Timeline = 16,
            Food_Production = 17,
            Base_Health = 18,
            Level = 19,
            Evolve_to_unlock_better_units = 20,
            Evolving_will_reset_your_progress = 21,
            Coins_collected = 22,
            Upgrade = 23,
            All_Unit_Damage = 24,
            All_Unit_HP = 25,
            Name_Money = 26,
            Lose = 27,
            Win = 28,
            Collect_reward = 29,
            Collect = 30,
            Travel_To_Next_Timeline = 31,
            GO = 32,
            Pause = 33,
            Mainmenu = 34,
            Continu = 35,
            Setting = 36,
            Sound = 37,
            Contact_US = 38,
            Telegram = 39,
            Ieita = 40,
            Detail_Travel = 41,
            Make = 42,
        }

        /// <summary>Stage names, category 1: timeline 1 or 2, stage 1 to 6.</summary>
        public enum StageName
        {
            T01_S01 = 1000,
            T01_S02 = 1001,
            T01_S03 = 1002,
            T01_S04 = 1003,
            T01_S05 = 1004,
            T01_S06 = 1005,
            T02_S01 = 1006,
            T02_S02 = 1007,
            T02_S03 = 1008,
            T02_S04 = 1009,
            T02_S05 = 1010,
            T02_S06 = 1011,
        }

        /// <summary>Soldier names, category 2: timeline, stage, soldier 1 to 3 (the last the fastest), then the three generic ones.</summary>
        public enum Soldiers
        {
            T01_S01_S1 = 2000,
            T01_S01_S2 = 2001,
            T01_S01_S3 = 2002,
            T01_S02_S1 = 2003,
            T01_S02_S2 = 2004,
            T01_S02_S3 = 2005,
            T01_S03_S1 = 2006,
            T01_S03_S2 = 2007,
            T01_S03_S3 = 2008,
            T01_S04_S1 = 2009,
            T01_S04_S2 = 2010,
            T01_S04_S3 = 2011,
            T01_S05_S1 = 2012,
            T01_S05_S2 = 2013,
            T01_S05_S3 = 2014,
            T01_S06_S1 = 2015,
            T01_S06_S2 = 2016,
            T01_S06_S3 = 2017,
            T02_S01_S1 = 2018,
            T02_S01_S2 = 2019,
            T02_S01_S3 = 2020,
            T02_S02_S1 = 2021,
            T02_S02_S2 = 2022,
            T02_S02_S3 = 2023,
            T02_S03_S1 = 2024,
            T02_S03_S2 = 2025,
            T02_S03_S3 = 2026,
            T02_S04_S1 = 2027,
            T02_S04_S2 = 2028,
            T02_S04_S3 = 2029,
            T02_S05_S1 = 2030,
            T02_S05_S2 = 2031,
            T02_S05_S3 = 2032,
            T02_S06_S1 = 2033,
            T02_S06_S2 = 2034,
            T02_S06_S3 = 2035,
            S1 = 2036,
            S2 = 2037,
            S3 = 2038,
        }

        /// <summary>Card names, category 3.</summary>
        public enum Cards
        {
            Wooden_Shield = 3000,
            Viking_Helmet = 3001,
            Health_Potion = 3002,
            Metal_Armor = 3003,
            Battle_Axe = 3004,
            War_Axe = 3005,
            Hammer = 3006,
            Sword = 3007,
            Justice_Shield = 3008,
            Samurai_Helmet = 3009,
            Mega_Sword = 3010,
            Rapid_Bow = 3011,
        }
    }

    /// <summary>Text styles; the value is the style's position in a language's material list.</summary>
    public enum MaterialLanguage
    {
        Normal = 0,
        OutLineBlack_Shadow = 1,
        Normal_black = 2,
    }
}
