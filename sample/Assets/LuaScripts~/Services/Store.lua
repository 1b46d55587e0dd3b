-- The one thing that is sold for money, through the SDK.
local Account = require("Services/Account")
local Progress = require("Services/Progress")
local Sdk = require("Services/Sdk")

local PRODUCT = "gold_300"
local GOLD = 300

local Store = { price = nil, isPaying = false }

-- Asks for the price; without one there is nothing to sell.
function Store.Start()
    Sdk.Expect({ "OnSkuSuccess", "OnSkuFailed" }, function(answer)
        local product = answer and answer.products[1]
        Store.price = product and product.price .. " " .. product.currency
    end)
    Host.InitSdk.LoadGoodsDetail(PRODUCT, 0)
end

-- done gets whether the player paid. A real game has its server check the receipt before it hands anything over.
function Store.BuyGold(done)
    Store.isPaying = true
    Sdk.Expect({ "OnPaySuccess", "OnPayFailed", "OnPayCancel" }, function(answer)
        Store.isPaying = false
        if answer then
            Progress.Add("gold", GOLD)
            print("Bought " .. answer.goodsId)
        end
        done(answer ~= nil)
    end)
    Host.InitSdk.Pay(PRODUCT, ("%s-%d"):format(Account.id, os.time()), "local", Account.id)
end

return Store
